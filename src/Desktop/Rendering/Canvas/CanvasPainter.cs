// Draws the engine's canvases on the window after the cameras: each frame the canvases become a
// draw list (meshes in screen pixels with tint and canvas-group alpha, text lines, the clip
// rectangles of scroll viewports), which this painter replays on the window's canvas.
namespace Desktop.Rendering.Canvas;

using System.Numerics;
using Engine.Core;
using Engine.UI;

public sealed class CanvasPainter : ICanvasPainter
{
    private readonly UiDrawList _drawList = new();

    /// <summary>Installs the program's font as the measure of every UI text.</summary>
    public CanvasPainter(ITextService text) => Engine.UI.Text.Measurer = new CanvasTextMeasurer(text);

    /// <summary>How far right the second pass of bold text is drawn, in pixels of a font of that size.</summary>
    internal static float BoldOffset(float fontSize) => MathF.Max(1f, fontSize / 28f);

    public void Paint(ICanvas canvas)
    {
        _drawList.Build();
        var commands = _drawList.Commands;
        var clipped = false;
        var clip = default(Rect);
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (command.HasClip != clipped || (clipped && command.Clip != clip))
            {
                if (clipped) canvas.PopClip();
                clipped = command.HasClip;
                clip = command.Clip;
                if (clipped) canvas.PushClip(clip);
            }
            if (command.Kind == UiDrawKind.Mesh)
            {
                canvas.DrawMesh(command.Texture!, _drawList.Vertices, _drawList.Indices.Slice(command.IndexStart, command.IndexCount));
            }
            else if (command.Text is { } line)
            {
                canvas.DrawText(line, command.TextPosition, command.FontSize, command.Color);
                if (command.Bold)
                    canvas.DrawText(line, command.TextPosition + new Vector2(BoldOffset(command.FontSize), 0f), command.FontSize, command.Color);
            }
        }
        if (clipped) canvas.PopClip();
    }
}
