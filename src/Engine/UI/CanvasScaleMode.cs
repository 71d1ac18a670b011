// How a canvas turns its units into screen pixels.
namespace Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>The reference resolution is scaled to the screen: elements keep their share of the screen.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// A fixed number of logical pixels per canvas unit, times the display's scale factor: elements
    /// keep their size whatever the window's, and a larger window shows more. A screen too small for
    /// the canvas's minimum size shrinks the scale until that size fits.
    /// </summary>
    ConstantPixelSize,
}
