// One mouse button or finger as sampled at the start of a frame, in screen pixels (origin bottom left).
namespace Desktop.Input;

using System.Numerics;

/// <param name="PointerId">The pointer's id: a mouse button's index (0 left), or PointerTracker.TouchIdBase + the finger's id.</param>
/// <param name="IsDown">Held down now.</param>
/// <param name="PressedThisFrame">Went down since the last frame (it may already be up again: a quick click).</param>
/// <param name="ReleasedThisFrame">Went up since the last frame (it may be down again: the next click of a quick double click).</param>
public readonly record struct PointerContact(int PointerId, Vector2 Position, bool IsDown, bool PressedThisFrame = false, bool ReleasedThisFrame = false);
