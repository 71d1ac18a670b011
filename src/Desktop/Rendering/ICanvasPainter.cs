// The seam where the user interface is drawn: the scene renderer calls every registered painter,
// in registration order, once per frame after all cameras have drawn (SceneRenderer.AddCanvasPainter).
namespace Desktop.Rendering;

public interface ICanvasPainter
{
    void Paint(ICanvas canvas);
}
