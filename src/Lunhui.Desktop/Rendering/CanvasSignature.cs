/*
 * Folds a canvas's look into one running hash. CanvasPictureChooser starts from Seed, mixes in the
 * pixel scale, then passes the result through Element for each element in draw order, so each call
 * continues from the last. Whatever ElementPainter.DrawElement reads to draw an element must be
 * mixed in here too, or a stale picture stays on screen.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// A 64-bit summary of everything that decides how a world canvas looks: each element's kind,
/// place relative to the canvas, size, colours, text and values. Equal summaries draw the same
/// picture, so a canvas whose summary holds still can be drawn from its cached picture.
/// </summary>
public static class CanvasSignature
{
    public const ulong Seed = 14695981039346656037UL;

    public static ulong Mix(ulong h, ulong v)
    {
        h ^= v + 0x9E3779B97F4A7C15UL + (h << 6) + (h >> 2);
        return h * 1099511628211UL;
    }

    /// <summary>
    /// Hashes the exact bits, so the smallest change counts, and 0 and -0 differ although they
    /// compare equal.
    /// </summary>
    public static ulong Mix(ulong h, float v) => Mix(h, (ulong)(uint)BitConverter.SingleToInt32Bits(v));

    public static ulong Mix(ulong h, Vector2 v) => Mix(Mix(h, v.X), v.Y);

    public static ulong Mix(ulong h, Color c) => Mix(Mix(Mix(Mix(h, c.R), c.G), c.B), c.A);

    public static ulong Element(ulong h, UiElement e, Vector2 offset, Vector2 scale, bool isFill, LabelLayouts layouts)
    {
        // The offset is relative to the canvas, so a canvas that only moves keeps its signature.
        h = Mix(Mix(Mix(h, offset), scale), e.size);
        switch (e)
        {
            case Label l:
                var entry = layouts.Get(l);
                h = Mix(Mix(h, 1UL), entry.TextHash);
                h = Mix(Mix(Mix(h, l.fontSize), l.minFontSize), l.color);
                // Packs four settings into separate bits: alignment 1, vertical alignment 2 and
                // wrap give 1 + 32 + 256 = 289.
                h = Mix(h, (ulong)l.alignment | (ulong)l.verticalAlignment << 4 | (l.wrap ? 1UL << 8 : 0) | (l.shrinkToFit ? 1UL << 9 : 0));
                h = l.background is Color bg ? Mix(Mix(h, 2UL), bg) : Mix(h, 3UL);
                h = l.outline is Color edge ? Mix(Mix(h, 11UL), edge) : h;
                break;
            case Slider s:
                h = Mix(Mix(Mix(Mix(h, 4UL), s.NormalizedValue), s.backgroundColor), s.FillColor);
                break;
            case Image i:
                // The painter skips an image that serves as a slider's fill, so that role changes
                // the look.
                h = Mix(Mix(Mix(Mix(h, 5UL), i.color), i.cornerRadius), isFill ? 1UL : 0UL);
                h = i.sprite != null ? Mix(Mix(h, LabelLayouts.Entry.Fnv(i.sprite.Path)), i.preserveAspect ? 1UL : 0UL) : Mix(h, 6UL);
                break;
            case Button b:
                // A lit button gets a halo and another edge, hence its own tag.
                h = Mix(Mix(Mix(Mix(h, b.primary && b.interactable ? 10UL : 7UL), b.CurrentColor), b.borderColor), b.cornerRadius);
                break;
            case RingGauge g:
                h = Mix(Mix(Mix(Mix(Mix(h, 12UL), g.color), g.trackColor), g.fill), g.thickness);
                break;
            case Joystick j:
                h = Mix(Mix(Mix(Mix(h, 8UL), j.Direction), j.baseColor), j.knobColor);
                break;
            default:
                h = Mix(h, 9UL);
                break;
        }
        return h;
    }
}
