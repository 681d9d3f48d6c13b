using Lunhui.Engine;

namespace Lunhui.Desktop.Text;

/// <summary>A character at its place: left edge and line top relative to the label's centre (y down), in label units.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, Color? RunColor);
