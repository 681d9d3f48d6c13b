namespace Lunhui.Engine;

/// <summary>Named layers 0 to 31 and masks built from them.</summary>
public sealed class LayerNames
{
    readonly string?[] names = new string?[32];

    public LayerNames()
    {
        names[0] = "Default";
        names[5] = "UI";
    }

    public void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        names[layer] = name;
    }

    /// <summary>The layer of this name, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    public string? LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : null;

    /// <summary>A mask of the named layers; an unknown name is an error, not a silent empty mask.</summary>
    public int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l < 0) throw new ArgumentException($"no layer named \"{n}\"", nameof(layerNames));
            mask |= 1 << l;
        }
        return mask;
    }
}
