// Draws the host's banner: a strip across the bottom of the window while the workshop is open and
// has asked for it, as the phone's host shows its advert banner.
namespace Desktop.Host;

using System.Numerics;
using Desktop.Rendering;
using Engine.Core;

public sealed class BannerPainter(HostShell shell) : ICanvasPainter
{
    public const string BannerText = "广告 · 积木工坊会员 9 折";
    private static readonly Color StripColor = new(0.12f, 0.13f, 0.16f, 0.92f);

    public void Paint(ICanvas canvas)
    {
        if (!shell.BannerVisible) return;
        var height = shell.BannerHeight;
        canvas.FillRect(new Rect(0, 0, canvas.Width, height), StripColor);
        var size = MathF.Round(height * 0.38f);
        var text = canvas.Text.MeasureText(BannerText, size);
        canvas.DrawText(BannerText, new Vector2((canvas.Width - text.X) / 2f, (height + size) / 2f), size, new Color(1f, 1f, 1f, 0.9f));
    }
}
