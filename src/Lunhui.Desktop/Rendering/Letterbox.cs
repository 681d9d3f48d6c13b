using System.Numerics;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// Where the portrait reference layout sits in the window: the largest rectangle of the reference
/// proportions, centred, with bars on the other sides. Canvas points have their origin at the
/// centre and y up, in reference units.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float ReferenceWidth, float ReferenceHeight)
{
    public const float DefaultReferenceWidth = 1080f;
    public const float DefaultReferenceHeight = 1920f;

    public static Letterbox Fit(float windowWidth, float windowHeight,
        float referenceWidth = DefaultReferenceWidth, float referenceHeight = DefaultReferenceHeight)
    {
        float scale = MathF.Min(windowWidth / referenceWidth, windowHeight / referenceHeight);
        if (!(scale > 0)) scale = 1e-6f;
        float w = referenceWidth * scale, h = referenceHeight * scale;
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, referenceWidth, referenceHeight);
    }

    /// <summary>The window's width in reference units: the reference width, and the bars beside it.</summary>
    public float WindowWidthInReference => Scale > 0 ? ReferenceWidth + 2f * X / Scale : ReferenceWidth;

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale => Height / ReferenceHeight;

    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);

    public Vector2 ToCanvas(Vector2 window)
    {
        var c = Centre;
        return new Vector2((window.X - c.X) / Scale, (c.Y - window.Y) / Scale);
    }

    public Vector2 ToWindow(Vector2 canvas)
    {
        var c = Centre;
        return new Vector2(c.X + canvas.X * Scale, c.Y - canvas.Y * Scale);
    }
}
