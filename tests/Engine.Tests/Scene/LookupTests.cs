/*
 * Checks the ways to find objects and components in a hierarchy: the global search by name or
 * path, the search below one transform, and the component lookups up and down the tree. They treat
 * inactive objects differently, so the tree built in the constructor mixes active and inactive
 * branches and repeats some names. The last tests cover what lookups and later destruction do once
 * something has been destroyed.
 */
namespace Engine.Tests.Scene;

using Engine.Scene;

public class LookupTests : EngineTest
{
    // figure
    //   arm
    //     connector        (a connector whose parent is not "head")
    //   head   (inactive copy first, then the active one)
    //     connector
    //   head
    //     connector  <- the one "head/connector" names
    //     hidden     (inactive)
    //       eye
    private readonly SceneObject _figure;
    private readonly SceneObject _armConnector;
    private readonly SceneObject _inactiveHead;
    private readonly SceneObject _head;
    private readonly SceneObject _headConnector;
    private readonly SceneObject _hidden;
    private readonly SceneObject _eye;

    public LookupTests()
    {
        // Built here, not in field initialisers: those run before the base class makes the fresh world.
        _figure = new SceneObject("figure");
        var arm = new SceneObject("arm", _figure.Transform);
        _armConnector = new SceneObject("connector", arm.Transform);
        _inactiveHead = new SceneObject("head", _figure.Transform);
        // This connector is active itself but sits below an inactive head, so the global search
        // must pass over it.
        new SceneObject("connector", _inactiveHead.Transform);
        // Being the first "head" under the figure, it catches a path search that gives up after
        // the first matching name.
        _inactiveHead.SetActive(false);
        _head = new SceneObject("head", _figure.Transform);
        _headConnector = new SceneObject("connector", _head.Transform);
        _hidden = new SceneObject("hidden", _head.Transform);
        _eye = new SceneObject("eye", _hidden.Transform);
        // Only the parent is switched off; eye keeps its own active flag and is hidden through its
        // ancestor alone.
        _hidden.SetActive(false);
    }

    /// <summary>
    /// A query without a leading slash may match at any depth, while a leading slash ties it to a
    /// root object. "/head/connector" therefore gives nothing, as head is no root. Names must
    /// follow each other directly from parent to child.
    /// </summary>
    public static TheoryData<string, string?> FindCases => new()
    {
        { "connector", "figure/arm/connector" },
        { "head/connector", "figure/head/connector" },
        { "figure/head/connector", "figure/head/connector" },
        { "/figure/head/connector", "figure/head/connector" },
        { "/head/connector", null },
        { "arm/head/connector", null },
        { "eye", null },
        { "hidden/eye", null },
        { "nobody", null },
    };

    [Theory]
    [MemberData(nameof(FindCases))]
    public void FindSeesOnlyActiveObjectsByNameOrPath(string query, string? expectedPath)
    {
        var found = SceneObject.Find(query);
        Assert.Equal(expectedPath, found is null ? null : PathOf(found));
        // Both heads yield the same path text, so only the identity check shows that the active
        // one was found.
        if (query == "head/connector") Assert.Same(_headConnector, found);
    }

    [Fact]
    public void TransformFindWalksChildNamesAndSeesInactiveOnes()
    {
        Assert.Same(_eye.Transform, _head.Transform.Find("hidden/eye"));
        // The walk starts at direct children and does not search deeper, so eye is not found
        // without its parent's name.
        Assert.Null(_head.Transform.Find("eye"));
        Assert.Same(_armConnector.Transform, _figure.Transform.Find("arm/connector"));
    }

    [Fact]
    public void ComponentLookupsInParentsAndChildren()
    {
        var top = _figure.AddComponent<Marker>();
        var onHead = _head.AddComponent<Marker>();
        var onEye = _eye.AddComponent<Marker>();
        var onInactiveHead = _inactiveHead.AddComponent<Marker>();

        // The nearest marker upwards wins; the arm has none, so the search from its connector goes
        // on to the figure.
        Assert.Same(onHead, _headConnector.GetComponentInParent<Marker>());
        Assert.Same(top, _armConnector.GetComponentInParent<Marker>());
        Assert.Equal([top, onHead], _figure.GetComponentsInChildren<Marker>());
        // Parents come before their children and siblings keep their order, so the inactive head's
        // marker precedes the active one's.
        Assert.Equal([top, onInactiveHead, onHead, onEye], _figure.GetComponentsInChildren<Marker>(includeInactive: true));
        // The starting object is inactive itself, so without the flag nothing below it counts.
        Assert.Null(_hidden.GetComponentInChildren<Marker>());
        Assert.Same(onEye, _hidden.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void DestroyedComponentIsNoLongerFound()
    {
        var marker = _head.AddComponent<Marker>();
        Component.DestroyImmediate(marker);
        Assert.Null(_head.GetComponent<Marker>());
        Assert.Empty(_head.Components);
    }

    [Fact]
    public void ChildMovedAwayFromADestroyedParentCanStillBeDestroyed()
    {
        SceneObject.Destroy(_head);
        // Destroy waits for the end of the frame, so the child has left before its former parent
        // is taken down and must survive.
        _headConnector.Transform.SetParent(null);
        Loop.Step(0.01f);
        Assert.True(_head.IsDestroyed);
        Assert.False(_headConnector.IsDestroyed);

        // The child must not keep a mark from the earlier destruction that would make this call do
        // nothing.
        SceneObject.Destroy(_headConnector);
        Loop.Step(0.01f);
        Assert.True(_headConnector.IsDestroyed);
    }

    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        // Climbs from the object to the root and puts each name in front, so the root's name comes
        // first.
        for (var t = o.Transform; t is not null; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join('/', names);
    }

    private sealed class Marker : Component;
}
