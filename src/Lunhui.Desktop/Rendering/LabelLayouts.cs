using Lunhui.Desktop.Text;
using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// Laid-out text per label, redone only when the text (<see cref="Label.Version"/>) or a layout
/// setting changes; most labels keep their text for many frames. Entries of labels no longer
/// drawn are dropped now and then.
/// </summary>
public sealed class LabelLayouts
{
    const int SweepEvery = 300;

    readonly IGlyphMetrics metrics;
    readonly Func<int, int> glyphOf;
    readonly Dictionary<Label, Entry> entries = new();
    readonly List<Label> stale = new();
    long frame;

    public LabelLayouts(IGlyphMetrics metrics, Func<int, int> glyphOf)
    {
        this.metrics = metrics;
        this.glyphOf = glyphOf;
    }

    public int Count => entries.Count;

    /// <summary>Layouts computed since the start (a cache miss each).</summary>
    public int Builds { get; private set; }

    public Entry Get(Label label)
    {
        if (!entries.TryGetValue(label, out var e))
        {
            e = new Entry();
            entries.Add(label, e);
        }
        e.LastUsed = frame;
        if (!e.Matches(label))
        {
            e.Rebuild(label, metrics, glyphOf);
            Builds++;
        }
        return e;
    }

    /// <summary>Marks the end of a frame; every few seconds forgets labels that were not drawn.</summary>
    public void EndFrame()
    {
        if (++frame % SweepEvery != 0) return;
        stale.Clear();
        foreach (var (label, e) in entries)
            if (label.IsDestroyed || frame - e.LastUsed > SweepEvery) stale.Add(label);
        foreach (var l in stale) entries.Remove(l);
        stale.Clear();
    }

    public sealed class Entry
    {
        public readonly TextLayout Layout = new();
        public int[] GlyphIndices = Array.Empty<int>();
        /// <summary>Every character in one colour: the run colour, or null for the label's own.</summary>
        public bool SingleColour;
        public Lunhui.Engine.Color? RunColour;
        // The text cache's picture of this text, and the scale it was last drawn at (pictures are made only of text that holds still).
        public CachedPicture? Image;
        public float LastUnitX, LastUnitY, QueuedUnitX, QueuedUnitY;
        public bool Queued, Uncacheable;
        /// <summary>64-bit hash of the text, for telling pictures of canvases apart.</summary>
        public ulong TextHash;
        internal long LastUsed;
        string text = "";
        int version = -1;
        float fontSize, width, height, minFontSize;
        TextAlign align;
        VerticalAlign valign;
        bool wrap, shrink;

        internal bool Matches(Label l) =>
            version == l.Version && fontSize == l.fontSize && width == l.size.X && height == l.size.Y && align == l.alignment
            && valign == l.verticalAlignment && wrap == l.wrap && shrink == l.shrinkToFit && minFontSize == l.minFontSize;

        internal void Rebuild(Label l, IGlyphMetrics metrics, Func<int, int> glyphOf)
        {
            version = l.Version; text = l.text; fontSize = l.fontSize;
            TextHash = Fnv(text); width = l.size.X; height = l.size.Y; align = l.alignment;
            valign = l.verticalAlignment; wrap = l.wrap; shrink = l.shrinkToFit; minFontSize = l.minFontSize;
            Layout.Build(l.Runs, metrics, fontSize, MathF.Abs(width), MathF.Abs(height), align, valign, wrap, shrink, minFontSize);
            var glyphs = Layout.Glyphs;
            if (GlyphIndices.Length < glyphs.Length) GlyphIndices = new int[Math.Max(glyphs.Length, GlyphIndices.Length * 2)];
            for (int i = 0; i < glyphs.Length; i++) GlyphIndices[i] = glyphOf(glyphs[i].Codepoint);
            SingleColour = true;
            RunColour = glyphs.Length > 0 ? glyphs[0].RunColor : null;
            for (int i = 1; i < glyphs.Length && SingleColour; i++) SingleColour = glyphs[i].RunColor == RunColour;
            Image = null;
            Uncacheable = false;
            LastUnitX = LastUnitY = float.NaN;
        }

        public static ulong Fnv(string s)
        {
            ulong h = 14695981039346656037UL;
            foreach (char c in s) { h ^= c; h *= 1099511628211UL; }
            return h;
        }

        public TextKey KeyAt(float unitX, float unitY) =>
            new(text, fontSize, width, height, align, valign, wrap, shrink, minFontSize, unitX, unitY);
    }
}
