/*
 * Checks what ObjectCloner.Instantiate produces for a small subtree: a tile holding an inactive
 * label, each with a Part component. Part carries one field for each kind of value the copy must
 * treat differently: a component inside the subtree, an object outside it, a list and plain
 * numbers. Its Awake also records what it sees and wires an event, so the test can tell when the
 * hook ran on the copy and whose handler answers a press.
 */
namespace Engine.Tests.Scene;

using System.Numerics;
using Engine.Scene;

public class ObjectClonerTests : EngineTest
{
    [Fact]
    public void ACopyMapsReferencesInsideItsSubtreeAndSharesThoseOutside()
    {
        var shared = new SceneObject("shared");
        var original = new SceneObject("tile");
        original.Transform.LocalPosition = new Vector3(1, 2, 3);
        var label = new SceneObject("label", original.Transform);
        label.SetActive(false);
        var labelPart = label.AddComponent<Part>();
        var tile = original.AddComponent<Part>();
        // Child and Many point into the cloned subtree and must be remapped to the copy's label;
        // Outside points out of it and must stay the same object.
        tile.Child = labelPart;
        tile.Outside = shared;
        tile.Many = [labelPart];
        tile.Number = 7;

        var copy = ObjectCloner.Instantiate(original);
        var copyTile = copy.GetComponent<Part>()!;
        var copyLabel = copy.Transform.Find("label")!.SceneObject;

        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.False(copyLabel.ActiveSelf);
        Assert.Same(copyLabel.GetComponent<Part>(), copyTile.Child);
        Assert.Same(shared, copyTile.Outside);
        // The list must be a new instance, or adding to the copy's list would change the source's,
        // and its elements must be remapped like single references.
        Assert.NotSame(tile.Many, copyTile.Many);
        Assert.Same(copyTile.Child, copyTile.Many[0]);
        Assert.Equal(7, copyTile.Number);
        // The creation hook ran once, after the settings were copied.
        Assert.Equal(7, copyTile.NumberSeenInAwake);

        // Handlers are the copy's own: the one wired in Awake runs, the original's is not carried over.
        copyTile.Press();
        // A subscription copied along with the fields would still target the source part and raise
        // its count to 1.
        Assert.Equal(0, tile.PressCount);
        Assert.Equal(1, copyTile.PressCount);
    }

    private sealed class Part : Component
    {
        public Part? Child;
        public SceneObject? Outside;
        public List<Part> Many = new();
        public int Number;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that saw Number at 0.
        /// </summary>
        public int NumberSeenInAwake = -1;
        public int PressCount;

        public event Action? Pressed;

        public void Press() => Pressed?.Invoke();
        public void OnPressed() => PressCount++;

        protected internal override void Awake()
        {
            NumberSeenInAwake = Number;
            Pressed += OnPressed;
        }
    }
}
