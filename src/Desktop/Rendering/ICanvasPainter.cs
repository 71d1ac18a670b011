// The seam where the user interface is drawn: once per frame, after all cameras have drawn, the
// scene renderer calls the painters registered with SceneRenderer.AddCanvasPainter (in that order),
// then every enabled scene component that implements this interface (in scene order).
namespace Desktop.Rendering;

public interface ICanvasPainter
{
    void Paint(ICanvas canvas);
}
