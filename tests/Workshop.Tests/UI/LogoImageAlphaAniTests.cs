/*
 * Checks that LogoImageAlphaAni drives the alpha of the CanvasGroup on its own object, with frames
 * played by hand.
 */
namespace Workshop.Tests.UI;

using Engine.Scene;
using Engine.UI;
using Workshop.UI;

public class LogoImageAlphaAniTests : UiTest
{
    [Fact]
    public void FadeInEasesTheGroupToOpaqueInOneSecondAndResetClearsItAtOnce()
    {
        var logo = new SceneObject("logo", Canvas.Transform);
        var group = logo.AddComponent<CanvasGroup>();
        var fade = logo.AddComponent<LogoImageAlphaAni>();
        fade.reset();
        Assert.Equal(0f, group.Alpha);

        fade.FadeIn();
        Frames(30);
        // Half a second in, an ease-out gives 1 − 0.5² = 0.75, where a linear fade would give 0.5.
        Assert.Equal(0.75f, group.Alpha, 2);
        Frames(30);
        Assert.Equal(1f, group.Alpha);

        fade.reset();
        Assert.Equal(0f, group.Alpha);
    }
}
