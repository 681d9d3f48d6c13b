using RColor = Raylib_cs.Color;

namespace Lunhui.Desktop.Rendering;

static class ColorConvert
{
    public static RColor ToRaylib(this Lunhui.Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RColor ToRaylib(this Lunhui.Engine.Color c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
