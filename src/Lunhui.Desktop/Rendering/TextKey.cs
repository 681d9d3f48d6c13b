using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Rendering;

/// <summary>Everything that decides how a label's text looks, so labels with the same text share one image.</summary>
public readonly record struct TextKey(string Text, float FontSize, float Width, float Height, TextAlign Align, VerticalAlign VerticalAlign,
    bool Wrap, bool Shrink, float MinFontSize, float UnitX, float UnitY);
