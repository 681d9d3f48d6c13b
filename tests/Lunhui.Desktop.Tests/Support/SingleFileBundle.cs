using System.Text;

namespace Lunhui.Desktop.Tests.Support;

/// <summary>
/// The files a single-file program carries inside it, read from the bundle manifest the .NET host finds
/// through the signature it is built with: the header's place stands in the 8 bytes before the signature.
/// </summary>
public sealed class SingleFileBundle
{
    static readonly byte[] Signature =
    {
        0x8b, 0x12, 0x02, 0xb9, 0x6a, 0x61, 0x20, 0x38, 0x72, 0x7b, 0x93, 0x02, 0x14, 0xd7, 0xa0, 0x32,
        0x13, 0xf5, 0xb9, 0xe6, 0xef, 0xae, 0x33, 0x18, 0xee, 0x3b, 0x2d, 0xce, 0x24, 0xb3, 0x6a, 0xae,
    };

    SingleFileBundle(List<string> files, string depsJson) { Files = files; DepsJson = depsJson; }

    /// <summary>The paths of the bundled files, as the program sees them beside itself.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>The program's dependency manifest: every library it was built from.</summary>
    public string DepsJson { get; }

    public static SingleFileBundle Read(string program)
    {
        var bytes = File.ReadAllBytes(program);
        int at = bytes.AsSpan().IndexOf(Signature);
        if (at < 8) throw new InvalidDataException($"{program} is not a single-file bundle");
        using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        reader.BaseStream.Position = BitConverter.ToInt64(bytes, at - 8);
        uint major = reader.ReadUInt32();
        reader.ReadUInt32(); // minor version
        int count = reader.ReadInt32();
        reader.ReadString(); // bundle id
        if (major < 6) throw new InvalidDataException($"{program}: bundle version {major}, older than this reader knows");
        long depsAt = reader.ReadInt64(), depsSize = reader.ReadInt64();
        reader.ReadInt64(); reader.ReadInt64(); reader.ReadUInt64(); // runtime configuration place and size, flags
        var files = new List<string>(count);
        for (int i = 0; i < count; i++)
        {
            reader.ReadInt64(); reader.ReadInt64(); reader.ReadInt64(); reader.ReadByte(); // place, size, compressed size, kind
            files.Add(reader.ReadString());
        }
        return new SingleFileBundle(files, Encoding.UTF8.GetString(bytes, (int)depsAt, (int)depsSize));
    }
}
