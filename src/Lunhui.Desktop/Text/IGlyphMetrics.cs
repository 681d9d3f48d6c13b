namespace Lunhui.Desktop.Text;

/// <summary>Horizontal metrics of a font, in ems, which is all a layout needs.</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after the character, in ems.</summary>
    float Advance(int codepoint);

    /// <summary>Distance between baselines of two lines, in ems.</summary>
    float LineHeight { get; }
}
