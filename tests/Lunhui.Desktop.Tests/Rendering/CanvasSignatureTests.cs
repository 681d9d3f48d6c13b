/*
 * Checks the number by which a world canvas is recognised as unchanged. Bar builds a small canvas
 * with a slider, its fill image and a label, and Of folds the three into one signature. The tests
 * change one property at a time and expect another number, then build the same canvas twice and
 * expect the same number.
 */
using System.Numerics;
using Lunhui.Desktop.Rendering;
using Lunhui.Desktop.Text;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Tests.Rendering;

/// <summary>A world canvas is drawn from its cached picture while its summary holds: every change a player could see must change it.</summary>
public class CanvasSignatureTests
{
    /// <summary>
    /// Fixed measures let labels be laid out without loading a font.
    /// </summary>
    sealed class Metrics : IGlyphMetrics
    {
        public float Advance(int codepoint) => 1f;
        public float LineHeight => 1.2f;
    }

    static readonly LabelLayouts Layouts = new(new Metrics(), cp => cp);

    static (World, Slider, Label, Image) Bar()
    {
        var world = new World(1);
        var canvas = world.CreateObject("Overhead");
        canvas.AddComponent<Canvas>().mode = CanvasMode.World;
        var slider = world.CreateObject("Bar", canvas.transform).AddComponent<Slider>();
        var fill = world.CreateObject("Fill", slider.transform).AddComponent<Image>();
        slider.fillImage = fill;
        fill.color = Color.Red;
        var label = world.CreateObject("Name", canvas.transform).AddComponent<Label>();
        label.text = "山贼";
        return (world, slider, label, fill);
    }

    /// <summary>
    /// Each call takes the hash so far and returns the next one, so the result covers all three
    /// elements. Positions, sizes and order are the same on every call, which leaves the elements'
    /// own properties as the only thing that can differ.
    /// </summary>
    static ulong Of(Slider slider, Label label, Image fill)
    {
        ulong h = CanvasSignature.Seed;
        h = CanvasSignature.Element(h, slider, Vector2.Zero, Vector2.One, false, Layouts);
        h = CanvasSignature.Element(h, fill, Vector2.Zero, Vector2.One, true, Layouts);
        h = CanvasSignature.Element(h, label, new Vector2(0, 0.3f), Vector2.One, false, Layouts);
        return h;
    }

    /// <summary>
    /// An entry must set a value other than the one Bar leaves, or nothing visible changes and the
    /// test fails. In the case of equal length both texts have two characters and so the same width
    /// here, which means the characters themselves must enter the signature.
    /// </summary>
    public static TheoryData<string, Action<Slider, Label, Image>> Changes => new()
    {
        { "bar value", (s, _, _) => s.value = 0.5f },
        { "bar fill colour", (_, _, f) => f.color = Color.Green },
        { "bar background", (s, _, _) => s.backgroundColor = Color.White },
        { "text", (_, l, _) => l.text = "妖狼" },
        { "same length, other text", (_, l, _) => l.text = "山匪" },
        { "colour tag", (_, l, _) => l.text = "<color=#FF0000>山贼</color>" },
        { "label colour", (_, l, _) => l.color = Color.Red },
        { "label fading", (_, l, _) => l.color = Color.White.WithAlpha(0.5f) },
        { "font size", (_, l, _) => l.fontSize = 20 },
        { "alignment", (_, l, _) => l.alignment = TextAlign.Right },
        { "label size", (_, l, _) => l.size = new Vector2(300, 40) },
        { "speech bubble", (_, l, _) => l.background = Color.White },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_visible_change_changes_the_signature(string what, Action<Slider, Label, Image> change)
    {
        // A new bar for each case keeps one change from hiding or adding to another.
        var (_, slider, label, fill) = Bar();
        ulong before = Of(slider, label, fill);
        // Taken twice without a change first: a signature that varied by itself would make the
        // comparison below pass for nothing.
        Assert.Equal(before, Of(slider, label, fill));
        change(slider, label, fill);
        Assert.True(before != Of(slider, label, fill), $"{what} left the signature as it was");
    }

    [Fact]
    public void Two_canvases_that_look_alike_share_a_signature_and_a_moved_element_does_not()
    {
        // The two bars belong to separate worlds and share no objects, so equal signatures show
        // that looks count and not identity.
        var (_, s1, l1, f1) = Bar();
        var (_, s2, l2, f2) = Bar();
        Assert.Equal(Of(s1, l1, f1), Of(s2, l2, f2));
        ulong h1 = CanvasSignature.Element(CanvasSignature.Seed, l1, new Vector2(0, 0.3f), Vector2.One, false, Layouts);
        // The same label, moved by 0.01 in x alone, is enough to need a new picture.
        ulong h2 = CanvasSignature.Element(CanvasSignature.Seed, l1, new Vector2(0.01f, 0.3f), Vector2.One, false, Layouts);
        Assert.NotEqual(h1, h2);
    }
}
