// The render-check scene's canvas drawing: a fill larger than its clip, and the pattern texture.
namespace TestScenes;

using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;

public sealed class RenderCheckCanvas : Component, ICanvasPainter
{
    public Texture2D? Pattern { get; set; }

    public void Paint(ICanvas canvas)
    {
        canvas.PushClip(RenderCheckScene.Clip);
        canvas.FillRect(RenderCheckScene.ClippedFill, RenderCheckScene.ClipFill);
        canvas.PopClip();
        if (Pattern is not null)
            canvas.DrawTexture(Pattern, new Rect(0, 0, Pattern.Width, Pattern.Height), RenderCheckScene.CanvasPicture, Color.White);
    }
}
