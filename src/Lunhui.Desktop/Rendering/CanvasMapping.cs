using System.Numerics;

namespace Lunhui.Desktop.Rendering;

/// <summary>From a canvas's units (y up) to window pixels (y down): a scale and an origin.</summary>
public readonly record struct CanvasMapping(float OriginX, float OriginY, float PixelsPerUnit)
{
    public Vector2 ToWindow(Vector2 p) => new(OriginX + p.X * PixelsPerUnit, OriginY - p.Y * PixelsPerUnit);

    /// <summary>A screen canvas of the given reference size, fitted into the letterbox.</summary>
    public static CanvasMapping Screen(in Letterbox box, float referenceWidth, float referenceHeight)
    {
        var c = box.Centre;
        float s = MathF.Min(box.Width / MathF.Max(1, referenceWidth), box.Height / MathF.Max(1, referenceHeight));
        return new CanvasMapping(c.X, c.Y, s);
    }

    /// <summary>The battle field seen by an orthographic camera at <paramref name="camera"/> showing <paramref name="halfHeight"/> units above and below it.</summary>
    public static CanvasMapping World(in Letterbox box, Vector2 camera, float halfHeight)
    {
        var c = box.Centre;
        float ppu = box.Height / (2 * MathF.Max(1e-3f, halfHeight));
        return new CanvasMapping(c.X - camera.X * ppu, c.Y + camera.Y * ppu, ppu);
    }
}
