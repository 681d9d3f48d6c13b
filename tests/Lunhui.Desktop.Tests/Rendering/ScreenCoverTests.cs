/*
 * Checks ScreenCover.Covers one condition at a time. Covers builds a canvas whose child image
 * passes, applies the single change named by the case, and asks for the verdict. Since the
 * unchanged scene is expected to cover, a false result in another case comes from that one change.
 */
using System.Numerics;
using Lunhui.Desktop.Rendering;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Tests.Rendering;

/// <summary>A screen canvas hides what is drawn before it only when an opaque plain image covers every pixel of the letterbox.</summary>
public class ScreenCoverTests
{
    /// <summary>
    /// The width is the tighter side here, so one canvas unit is 519 / 1080, about 0.48 pixels, and
    /// the small changes below can be read in pixels by that factor.
    /// </summary>
    static readonly Letterbox Box = Letterbox.Fit(519, 924);

    // A screen canvas with a backdrop on a child, as the creation screen has it, changed as the case says.
    static bool Covers(string change)
    {
        var world = new World(1);
        var canvasObject = world.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var root = world.CreateObject("Screen", canvasObject.transform);
        var backdrop = root.AddComponent<Image>();
        backdrop.size = new Vector2(1080f, 1920f);
        backdrop.color = Color.Hex("#100D0B");
        switch (change)
        {
            case "none": break;
            // The child is switched off so that only the image on the canvas object can do the
            // covering.
            case "on the canvas itself": backdrop.enabled = false; canvasObject.AddComponent<Image>().size = new Vector2(1080f, 1920f); break;
            case "larger": backdrop.size = new Vector2(1200f, 2400f); break;
            case "a world canvas": canvas.mode = CanvasMode.World; break;
            case "canvas disabled": canvas.enabled = false; break;
            case "child inactive": root.SetActive(false); break;
            case "image disabled": backdrop.enabled = false; break;
            case "see-through": backdrop.color = backdrop.color.WithAlpha(0.99f); break;
            case "rounded": backdrop.cornerRadius = 8f; break;
            case "a picture": backdrop.sprite = world.Resources.LoadPicture("Field/vignette") ?? throw new InvalidOperationException("no picture"); break;
            // Two units short is about 0.96 pixels over the width, or half a pixel at each side,
            // and that already counts as uncovered.
            case "a pixel short": backdrop.size = new Vector2(1078f, 1920f); break;
            case "moved": root.transform.localPosition = new Vector3(0f, 4f, 0f); break;
            case "shrunk": root.transform.localScale = new Vector3(0.99f, 1f, 1f); break;
            case "turned": root.transform.localRotationZ = 1f; break;
            // Full size and enabled, yet expected not to cover: an image counts on the canvas or
            // its direct child, not on a grandchild.
            case "two levels down":
                var deeper = world.CreateObject("Deeper", root.transform).AddComponent<Image>();
                deeper.size = new Vector2(1080f, 1920f);
                backdrop.enabled = false;
                break;
            case "a slider's": root.AddComponent<Slider>().fillImage = backdrop; break;
            // A misspelt case name must fail here, or it would quietly test the unchanged
            // backdrop.
            default: throw new ArgumentException(change);
        }
        return ScreenCover.Covers(canvas, Box);
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("on the canvas itself", true)]
    [InlineData("larger", true)]
    [InlineData("a world canvas", false)]
    [InlineData("canvas disabled", false)]
    [InlineData("child inactive", false)]
    [InlineData("image disabled", false)]
    [InlineData("see-through", false)]
    [InlineData("rounded", false)]
    [InlineData("a picture", false)]
    [InlineData("a pixel short", false)]
    [InlineData("moved", false)]
    [InlineData("shrunk", false)]
    [InlineData("turned", false)]
    [InlineData("two levels down", false)]
    [InlineData("a slider's", false)]
    public void Only_an_opaque_plain_image_over_the_whole_letterbox_covers_it(string change, bool covers) =>
        Assert.Equal(covers, Covers(change));
}
