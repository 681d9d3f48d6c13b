/*
 * Checks how a world finds templates and pictures by path. Templates come from registered builders
 * that run on first load, while pictures are read from PNG files under AssetsRoot, and both give
 * the same object when loaded again. A path that cannot be loaded yields null and one error line,
 * whereas a builder that breaks its contract throws. The picture tests write their files into a
 * temporary folder first and then point the world at it.
 */
namespace Lunhui.Engine.Tests.Core;

public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own folder, and
    /// Dispose removes it along with whatever the case wrote there.
    /// </summary>
    readonly string assets = Directory.CreateTempSubdirectory("lunhui-assets-").FullName;

    public void Dispose() => Directory.Delete(assets, recursive: true);

    sealed class Tagged : Component { public int level; }

    [Fact]
    public void Missing_template_path_is_one_error_line_naming_it_and_null()
    {
        var w = new World(1);
        Assert.Null(w.Resources.Load("Prefabs/Nope"));
        var line = Assert.Single(w.Log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("\"Prefabs/Nope\"", line.Text);
    }

    [Fact]
    public void Template_is_built_once_stays_out_of_the_scene_and_copies_from_it()
    {
        var w = new World(1);
        int builds = 0;
        w.Resources.RegisterTemplate("Prefabs/Enemy", world =>
        {
            builds++;
            var t = world.CreateTemplate("Enemy");
            t.AddComponent<Tagged>().level = 4;
            return t;
        });
        var a = w.Resources.Load("Prefabs/Enemy")!;
        Assert.Same(a, w.Resources.Load("Prefabs/Enemy"));
        Assert.Equal(1, builds);
        // The template carries the name "Enemy" too, yet Find does not see it. Only after
        // Instantiate does that name lead to an object, and then to the copy.
        Assert.Null(w.Find("Enemy"));
        var copy = w.Instantiate(a);
        Assert.Equal(4, copy.GetComponent<Tagged>()!.level);
        Assert.Same(copy, w.Find("Enemy"));
        Assert.Empty(w.Log.Lines);
    }

    [Fact]
    public void Builder_that_returns_a_scene_object_fails_loudly()
    {
        var w = new World(1);
        // CreateObject puts the object in the scene, whereas a builder has to return one made by
        // CreateTemplate.
        w.Resources.RegisterTemplate("Prefabs/Bad", world => world.CreateObject("Bad"));
        var e = Assert.Throws<InvalidOperationException>(() => w.Resources.Load("Prefabs/Bad"));
        Assert.Contains("Prefabs/Bad", e.Message);
    }

    [Fact]
    public void Picture_loads_from_the_assets_folder_with_its_size()
    {
        Directory.CreateDirectory(Path.Combine(assets, "UI", "PNG"));
        WritePng(Path.Combine(assets, "UI", "PNG", "2001.png"), 64, 32);
        var w = new World(1) { Resources = { AssetsRoot = assets } };
        // The path is given without an extension and resolves to UI/PNG/2001.png below AssetsRoot.
        var p = w.Resources.LoadPicture("UI/PNG/2001")!;
        Assert.Equal("UI/PNG/2001", p.Path);
        Assert.Equal(64, p.Width);
        Assert.Equal(32, p.Height);
        Assert.Same(p, w.Resources.LoadPicture("UI/PNG/2001"));
        Assert.Empty(w.Log.Lines);
    }

    [Fact]
    public void Missing_picture_is_one_error_line_naming_the_path_and_null()
    {
        var w = new World(1) { Resources = { AssetsRoot = assets } };
        Assert.Null(w.Resources.LoadPicture("UI/PNG/2099"));
        var line = Assert.Single(w.Log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("\"UI/PNG/2099\"", line.Text);
    }

    /// <summary>
    /// The first string picks the case in the switch that spoils the file, and the second is a
    /// fragment the error line must contain. A new row needs a matching case, or no file gets
    /// written.
    /// </summary>
    [Theory]
    [InlineData("empty", "the file is empty")]
    [InlineData("cut to 10 bytes", "it ends after 10 bytes")]
    [InlineData("cut in half", "it ends after")]
    [InlineData("cut before its end chunk", "it ends after")]
    [InlineData("random bytes", "it is not a PNG picture")]
    [InlineData("text named .png", "it is not a PNG picture")]
    [InlineData("a chunk's length overwritten", "it ends after")]
    [InlineData("a chunk's name overwritten", "it is damaged at byte 33")]
    [InlineData("a byte changed in the header", "its picture header is damaged")]
    [InlineData("no width", "its size, 0 × 32, is not a picture's")]
    [InlineData("a folder of that name", "no picture at")]
    public void A_damaged_picture_is_one_error_line_naming_the_file_and_null_like_a_missing_one(string damage, string reason)
    {
        Directory.CreateDirectory(Path.Combine(assets, "UI", "PNG"));
        var file = Path.Combine(assets, "UI", "PNG", "2001.png");
        var good = TestPng.Bytes(64, 32);
        // Flips one bit in a copy, so the good bytes stay intact.
        byte[] Changed(int at) { var b = (byte[])good.Clone(); b[at] ^= 0x40; return b; }
        switch (damage)
        {
            case "empty": File.WriteAllBytes(file, Array.Empty<byte>()); break;
            case "cut to 10 bytes": File.WriteAllBytes(file, good[..10]); break;
            case "cut in half": File.WriteAllBytes(file, good[..(good.Length / 2)]); break;
            // A PNG ends with an empty chunk of 12 bytes: length, name and checksum, four each.
            // Dropping it leaves the picture data whole but the file unfinished.
            case "cut before its end chunk": File.WriteAllBytes(file, good[..^12]); break;
            case "random bytes": File.WriteAllBytes(file, RandomBytes(4000)); break;
            case "text named .png": File.WriteAllText(file, "not a picture\n"); break;
            // The signature (8 bytes) and the header chunk (25) put the second chunk at byte 33.
            // Its length is big-endian, so this bit adds 4,194,304 and the chunk claims to run far
            // past the end of the file.
            case "a chunk's length overwritten": File.WriteAllBytes(file, Changed(33 + 1)); break;
            // Byte 37 is the first letter of the chunk's name, and 0x07 is not a letter. The error
            // gives the chunk's start, 33.
            case "a chunk's name overwritten": { var b = (byte[])good.Clone(); b[33 + 4] = 0x07; File.WriteAllBytes(file, b); break; }
            // Byte 19 is the low byte of the width, so 64 (0x40) turns into 0. The expected reason
            // is still the damaged header and not the size, since the header no longer agrees with
            // its checksum.
            case "a byte changed in the header": File.WriteAllBytes(file, Changed(8 + 8 + 3)); break;
            case "no width": TestPng.Write(file, 0, 32); break;
            case "a folder of that name": Directory.CreateDirectory(file); break;
        }
        var w = new World(1) { Resources = { AssetsRoot = assets } };

        Assert.Null(w.Resources.LoadPicture("UI/PNG/2001"));
        // Loading again must return null without adding a second line, which the Single below
        // relies on.
        Assert.Null(w.Resources.LoadPicture("UI/PNG/2001"));

        var line = Assert.Single(w.Log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("\"UI/PNG/2001\"", line.Text);
        Assert.Contains(file, line.Text);
        Assert.Contains(reason, line.Text);
    }

    static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed makes the bytes the same on each run.
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    static void WritePng(string file, int width, int height) => TestPng.Write(file, width, height);
}
