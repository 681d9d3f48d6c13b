using System.Numerics;
using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>Templates of the flying swords and companions that life events create, each showing its own picture.</summary>
public static class AllyTemplates
{
    public static void Register(World world)
    {
        var swords = LifeEventTable.Swords;
        Sword<FeiJian01>(world, swords[0]);
        Sword<FeiJian02>(world, swords[1]);
        Sword<FeiJian03>(world, swords[2]);
        Sword<FeiJian04>(world, swords[3]);
        Sword<FeiJian05>(world, swords[4]);
        Sword<FeiJian06>(world, swords[5]);
        Sword<FeiJian07>(world, swords[6]);

        var companions = LifeEventTable.Companions;
        Companion<DaolvData>(world, companions[0]);
        Companion<Daolv2Data>(world, companions[1]);
        Companion<Daolv3Data>(world, companions[2]);
        Companion<Daolv4Data>(world, companions[3]);
        Companion<Daolv5Data>(world, companions[4]);
    }

    static void Sword<T>(World world, Grant sword) where T : Component, new() =>
        world.Resources.RegisterTemplate(sword.TemplatePath, w => Body<T>(w, sword, 0.8f, sortingOrder: 6));

    static void Companion<T>(World world, Grant companion) where T : Component, new() =>
        world.Resources.RegisterTemplate(companion.TemplatePath, w => Body<T>(w, companion, 1.1f, sortingOrder: 5));

    static GameObject Body<T>(World world, Grant grant, float size, int sortingOrder) where T : Component, new()
    {
        string name = grant.TemplatePath[(grant.TemplatePath.LastIndexOf('/') + 1)..];
        var go = world.CreateTemplate(name);
        var body = go.AddComponent<SpriteRenderer>();
        body.shape = SpriteShape.Picture;
        body.picture = world.Resources.LoadPicture(grant.PicturePath);
        body.size = new Vector2(size, size);
        body.sortingOrder = sortingOrder;
        go.AddComponent<T>();
        return go;
    }
}
