using System.Buffers.Binary;

namespace Lunhui.Engine.Tests.Core;

public sealed class ResourcesTests : IDisposable
{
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

    static void WritePng(string file, int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(file, bytes);
    }
}
