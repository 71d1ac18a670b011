// The demo scene's captions, a component of the scene drawn through the canvas seam: a title bar below the safe area's top
// and a hint at the bottom, in Chinese and English, so the font's glyphs show on screen.
namespace Desktop.Scenes;

using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Platform;
using Engine.Scene;

public sealed class DemoCaption : Component, ICanvasPainter
{
    public const string Title = "积木工坊 Brick Workshop";
    public const string Hint = "拖动旋转 · 滚轮缩放  drag to turn · wheel to zoom";
    private static readonly Color BarColor = new(0f, 0f, 0f, 0.45f);

    public void Paint(ICanvas canvas)
    {
        var top = Screen.SafeArea.YMax;
        var titleSize = MathF.Round(canvas.Width / 24f);
        var hintSize = MathF.Round(canvas.Width / 44f);
        var pad = titleSize * 0.5f;

        var titleLine = canvas.Text.LineHeight(titleSize);
        var bar = new Rect(0, top - titleLine - 2 * pad, canvas.Width, titleLine + 2 * pad);
        canvas.FillRect(bar, BarColor);
        var title = canvas.Text.MeasureText(Title, titleSize);
        canvas.DrawText(Title, new Vector2((canvas.Width - title.X) / 2f, bar.YMax - pad), titleSize, Color.White);

        var hint = canvas.Text.MeasureText(Hint, hintSize);
        canvas.DrawText(Hint, new Vector2((canvas.Width - hint.X) / 2f, pad + hint.Y), hintSize, new Color(1f, 1f, 1f, 0.8f));
    }
}
