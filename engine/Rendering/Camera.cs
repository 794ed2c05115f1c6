using System.Numerics;

namespace Farm.Engine;

/// <summary>
/// Orthographic camera looking at the stage. Screen points are pixels from the bottom-left corner, y up.
/// </summary>
public sealed class Camera
{
    public Camera(int width, int height) { Resize(width, height); }

    /// <summary>Visible height in world units.</summary>
    public float OrthoHeight { get; set; } = 2.5f;
    public Vector2 Position { get; set; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public Color Background { get; set; } = Color.FromHex("#7EC8F2");

    public void Resize(int width, int height) { ScreenWidth = Math.Max(1, width); ScreenHeight = Math.Max(1, height); }

    public float PixelsPerUnit => ScreenHeight / OrthoHeight;
    public float VisibleWidth => ScreenWidth / PixelsPerUnit;

    public Vector2 ScreenToWorld(Vector2 screen) => new(
        Position.X + (screen.X - ScreenWidth / 2f) / PixelsPerUnit,
        Position.Y + (screen.Y - ScreenHeight / 2f) / PixelsPerUnit);

    public Vector2 WorldToScreen(Vector2 world) => new(
        (world.X - Position.X) * PixelsPerUnit + ScreenWidth / 2f,
        (world.Y - Position.Y) * PixelsPerUnit + ScreenHeight / 2f);
}
