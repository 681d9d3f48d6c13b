using System.Globalization;

namespace Lunhui.Engine.UI;

public enum TextAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>A rich-text label. <see cref="text"/> stays exactly as set; the coloured runs are parsed from it when it changes.</summary>
public sealed class Label : UiElement
{
    string? textValue = ""; // null while a number set by SetNumber waits to be written out
    ShownNumber number;
    bool showsNumber; // the text is `number`, written out or not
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
        get => textValue ??= number.Write();
        set
        {
            value ??= "";
            if (value == textValue) return;
            textValue = value;
            showsNumber = false;
            runs = null;
            version++;
        }
    }

    /// <summary>
    /// Shows a whole number (invariant culture). Its text is made when first read, by a renderer drawing the
    /// label or anyone else, so many labels whose numbers change unseen (a run without a window) make none.
    /// </summary>
    public void SetNumber(int value) => Show(new ShownNumber("", value, 0f, false));

    /// <summary>Shows <paramref name="prefix"/> and then a whole number, its text made when first read, as <see cref="SetNumber(int)"/>.</summary>
    public void SetNumber(string prefix, int value) => Show(new ShownNumber(prefix ?? "", value, 0f, false));

    /// <summary>Shows <paramref name="prefix"/> and then a float as <see cref="float.ToString(IFormatProvider)"/> writes it (invariant culture), its text made when first read.</summary>
    public void SetNumber(string prefix, float value) => Show(new ShownNumber(prefix ?? "", 0, value, true));

    void Show(ShownNumber value)
    {
        if (showsNumber && number == value) return;
        number = value;
        showsNumber = true;
        textValue = null;
        runs = null;
        version++;
    }

    /// <summary>Whether the text starts with <paramref name="value"/> (ordinal), answered without writing out a number that waits.</summary>
    public bool TextStartsWith(string value)
    {
        Span<char> scratch = stackalloc char[2 * NumberChars];
        return TextChars(scratch).StartsWith(value, StringComparison.Ordinal);
    }

    /// <summary>
    /// The text's characters without writing out a number that waits: the prefix and the number go into
    /// <paramref name="scratch"/> (give it at least <see cref="NumberChars"/> beyond the prefix); a written
    /// text is returned as it is.
    /// </summary>
    public ReadOnlySpan<char> TextChars(Span<char> scratch)
    {
        if (textValue != null) return textValue;
        var prefix = number.Prefix;
        if (scratch.Length < prefix.Length + NumberChars) return text;
        prefix.CopyTo(scratch);
        int digits = number.Format(scratch[prefix.Length..]).Length;
        return scratch[..(prefix.Length + digits)];
    }

    /// <summary>The most characters a number set by <see cref="SetNumber(int)"/> or its kin can take.</summary>
    public const int NumberChars = ShownNumber.MostChars;

    /// <summary>Counts changes of the text, so a renderer can cache its layout.</summary>
    public int Version => version;

    public IReadOnlyList<TextRun> Runs => runs ??= RichText.Parse(text);

    /// <summary>The text as a player reads it, without colour tags.</summary>
    public string PlainText => RichText.Strip(text);

    /// <summary>A prefix and a number, whole or float: the text of a label until it is written out.</summary>
    readonly record struct ShownNumber(string Prefix, int Whole, float Float, bool IsFloat)
    {
        // Enough for any int or float in the invariant culture ("-2147483648", "-3.4028235E+38", "-Infinity").
        public const int MostChars = 32;

        // Floats compare by their bits, so 0 and -0 (which read differently) are two numbers and NaN is one.
        public bool Equals(ShownNumber other) =>
            Prefix == other.Prefix && Whole == other.Whole && IsFloat == other.IsFloat
            && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);

        public override int GetHashCode() => HashCode.Combine(Prefix, Whole, IsFloat, BitConverter.SingleToInt32Bits(Float));

        public ReadOnlySpan<char> Format(Span<char> into)
        {
            bool written = IsFloat
                ? Float.TryFormat(into, out int n, default, CultureInfo.InvariantCulture)
                : Whole.TryFormat(into, out n, default, CultureInfo.InvariantCulture);
            if (!written) throw new InvalidOperationException("a number's text outgrew its buffer");
            return into[..n];
        }

        public string Write()
        {
            // Whole numbers alone come from the shared cache: the same ones keep coming back.
            if (!IsFloat && Prefix.Length == 0) return NumberText.Of(Whole);
            Span<char> digits = stackalloc char[MostChars];
            return string.Concat(Prefix, Format(digits));
        }
    }
}
