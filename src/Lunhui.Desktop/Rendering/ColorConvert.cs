using RColor = Raylib_cs.Color;

namespace Lunhui.Desktop.Rendering;

public static class ColorConvert
{
    public static RColor ToRaylib(this Lunhui.Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RColor ToRaylib(this Lunhui.Engine.Color c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    /// <summary>
    /// The colour a rich-text run is drawn in. The quality colours include pure blue (#0000FF) and
    /// purple (#800080), which on the game's dark panels read at about 2.4:1; a deep chromatic run
    /// colour is lifted toward white just enough to read (about 4:1 on near-black), keeping its hue.
    /// Light colours, greys and the text itself are untouched.
    /// </summary>
    public static Lunhui.Engine.Color ReadableRun(Lunhui.Engine.Color c)
    {
        if (c == lastRunIn) return lastRunOut;
        var result = c;
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        if (max - min > 0.3f)
        {
            for (float k = 0.05f; Luminance(result) < MinRunLuminance && k <= 0.6f; k += 0.05f)
                result = new Lunhui.Engine.Color(c.R + (1 - c.R) * k, c.G + (1 - c.G) * k, c.B + (1 - c.B) * k, c.A);
        }
        lastRunIn = c;
        lastRunOut = result;
        return result;
    }

    const float MinRunLuminance = 0.17f;
    [ThreadStatic] static Lunhui.Engine.Color lastRunIn, lastRunOut;

    static float Luminance(Lunhui.Engine.Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
