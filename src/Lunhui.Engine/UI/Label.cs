namespace Lunhui.Engine.UI;

public enum TextAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>A rich-text label. <see cref="text"/> stays exactly as set; the coloured runs are parsed from it when it changes.</summary>
public sealed class Label : UiElement
{
    string? textValue = ""; // null while a number set by SetNumber waits to be written out
    int number;
    [NotCloned] List<TextRun>? runs;
    [NotCloned] int version;

    public Color color = Color.White;
    public float fontSize = 32f;
    public TextAlign alignment = TextAlign.Left;
    public VerticalAlign verticalAlignment = VerticalAlign.Middle;
    /// <summary>Wrap by character inside the rectangle's width.</summary>
    public bool wrap = true;
    /// <summary>Shrink the font, down to <see cref="minFontSize"/>, until the text fits the rectangle.</summary>
    public bool shrinkToFit;
    public float minFontSize = 12f;
    /// <summary>Optional backing colour drawn behind the text (speech bubbles, panels).</summary>
    public Color? background;
    /// <summary>Optional edge drawn round every glyph, so the text reads on any ground.</summary>
    public Color? outline;

    public string text
    {
        get => textValue ??= NumberText.Of(number);
        set
        {
            value ??= "";
            if (value == textValue) return;
            textValue = value;
            runs = null;
            version++;
        }
    }

    /// <summary>
    /// Shows a whole number (invariant culture). Its text is made when first read, by a renderer drawing the
    /// label or anyone else, so many labels whose numbers change unseen (a run without a window) make none.
    /// </summary>
    public void SetNumber(int value)
    {
        if (textValue == null && number == value) return;
        textValue = null;
        number = value;
        runs = null;
        version++;
    }

    /// <summary>Counts changes of the text, so a renderer can cache its layout.</summary>
    public int Version => version;

    public IReadOnlyList<TextRun> Runs => runs ??= RichText.Parse(text);

    /// <summary>The text as a player reads it, without colour tags.</summary>
    public string PlainText => RichText.Strip(text);
}
