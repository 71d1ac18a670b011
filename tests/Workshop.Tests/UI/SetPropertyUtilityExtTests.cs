/*
 * Checks that the setters return true only when the new value differs from the old, and that they
 * then store it through the ref argument.
 */
namespace Workshop.Tests.UI;

using Engine.Core;
using Workshop.UI;

public class SetPropertyUtilityExtTests
{
    [Fact]
    public void SettersReportWhetherTheValueChanged()
    {
        var color = new Color32(1, 2, 3, 4);
        Assert.False(SetPropertyUtilityExt.SetColor(ref color, new Color32(1, 2, 3, 4)));
        // Only the alpha differs, so it has to take part in the comparison.
        Assert.True(SetPropertyUtilityExt.SetColor(ref color, new Color32(1, 2, 3, 5)));
        Assert.Equal(5, color.A);

        string? current = null;
        Assert.False(SetPropertyUtilityExt.SetClass(ref current, null));
        Assert.True(SetPropertyUtilityExt.SetClass(ref current, "a"));
        // A separate string object with equal text counts as unchanged: comparison is by value,
        // not by reference.
        Assert.False(SetPropertyUtilityExt.SetClass(ref current, new string('a', 1)));
        Assert.True(SetPropertyUtilityExt.SetClass(ref current, null));
        Assert.Null(current);

        var number = 3;
        Assert.False(SetPropertyUtilityExt.SetStruct(ref number, 3));
        Assert.True(SetPropertyUtilityExt.SetStruct(ref number, 4));
    }
}
