using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Controls;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Tests.Combat;

/// <summary>The player with its combatant, HUD, popups, panels, battle buttons and age clock, and enemies made to measure, without the rest of the scene.</summary>
sealed class BattleSceneFixture
{
    public readonly World World = new(7);
    public readonly SceneContext Ctx;
    public readonly PlayerAtk Atk;
    public readonly PlayerData Player;

    public BattleSceneFixture()
    {
        Ctx = new SceneContext(World);
        using (World.Enter()) Build(Ctx);
        Atk = Ctx.Player.GetComponent<PlayerAtk>()!;
        Player = Ctx.Player.GetComponent<PlayerData>()!;
        World.Tick(0f);
    }

    /// <summary>The fixture's part of the scene, also usable as a scene builder so that a test can reload it.</summary>
    public static void Build(SceneContext ctx)
    {
        SceneBasics.Build(ctx);
        BattleControls.Build(ctx);
        var age = ctx.World.CreateObject("WhatTime");
        ctx.Clock = age.AddComponent<Timer>();
        ctx.Clock.timeGet = age.AddComponent<Label>();
        BattleHud.Build(ctx);
    }

    /// <summary>Runs frames of 0.05 s (a frame's time is capped at 0.1 s) for about this long.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / 0.05f);
        for (int i = 0; i < frames; i++) World.Tick(0.05f);
    }

    public Slider PlayerBar => Ctx.Player.GetComponentInChildren<Slider>(true)!;

    public GameObject Find(string name) => FindIn(World, name) ?? throw new InvalidOperationException(name);

    // Finds inactive objects as well (World.Find sees active ones only).
    static GameObject? FindIn(World world, string name)
    {
        GameObject? found = null;
        world.Walk(go => { if (found == null && go.name == name) found = go; });
        return found;
    }

    /// <summary>An enemy that only stands there: its own behaviour is switched off so the test decides its numbers.</summary>
    public (GameObject go, EnemyDataMaster data, Enemy enemy) MakeEnemy(int hp = 50, int atk = 8, int def = 4,
        int sHp = 50, int sAtk = 8, int sDef = 4, float hitOdds = 1f, float crit = 0.1f, float sfa = 0f, int level = 0)
    {
        var go = World.CreateObject("Enemy");
        go.tag = "Enemy";
        go.transform.position = new Vector3(2, 3, 0);
        go.AddComponent<CircleCollider2D>().isTrigger = true;
        var data = go.AddComponent<EnemyDataMaster>();
        data.SHp = sHp; data.Hp = hp; data.SAtk = sAtk; data.Atk = atk; data.SDef = sDef; data.Def = def;
        data.HitOdds = hitOdds; data.CritRates = crit; data.Sfa = sfa;
        var enemy = go.AddComponent<Enemy>();
        enemy.enabled = false;
        // Contacts reach disabled components too, and an enemy touching the player speaks.
        enemy.TaiCi = World.CreateObject("TaiCi", go.transform);
        enemy.taici = enemy.TaiCi.AddComponent<Label>();
        enemy.TaiCi.SetActive(false);
        enemy.JJlv = level;
        var bar = World.CreateObject("Bar", go.transform);
        enemy.slider = bar.AddComponent<Slider>();
        enemy.fillImage = World.CreateObject("Fill", bar.transform).AddComponent<Image>();
        enemy.slider.fillImage = enemy.fillImage;
        return (go, data, enemy);
    }

    /// <summary>The player's body as the battle field gives it: a dynamic body with a solid circle.</summary>
    public void AddPlayerBody()
    {
        Ctx.Player.AddComponent<Rigidbody2D>().bodyType = BodyType.Dynamic;
        Ctx.Player.AddComponent<CircleCollider2D>().radius = 0.5f;
    }

    /// <summary>Makes the enemy a physical one next to the player: a solid body that stays in contact, or only a trigger.</summary>
    public void Place(GameObject enemy, bool solid)
    {
        enemy.transform.position = Ctx.Player.transform.position + new Vector3(0.5f, 0f, 0f);
        enemy.AddComponent<Rigidbody2D>().bodyType = solid ? BodyType.Dynamic : BodyType.Kinematic;
        var collider = enemy.GetComponent<CircleCollider2D>()!;
        collider.isTrigger = !solid;
        collider.radius = 0.5f;
    }

    /// <summary>A trigger entry of the enemy, inside the running world as the physics step would deliver it.</summary>
    public void Touch(GameObject enemy)
    {
        using (World.Enter()) Atk.OnTriggerEnter2D(enemy.GetComponent<Collider2D>()!);
    }

    public List<Label> Popups()
    {
        var list = new List<Label>();
        var canvas = Find("HitNumCanvas").transform;
        for (int i = 0; i < canvas.childCount; i++)
        {
            var c = canvas.GetChild(i).gameObject;
            if (c.activeSelf) list.Add(c.GetComponent<Label>()!);
        }
        return list;
    }

    public ButtonFaction Controls => Find(BattleControls.Name).GetComponent<ButtonFaction>()!;

    public Label Label(string name) => Find(name).GetComponent<Label>()!;
}
