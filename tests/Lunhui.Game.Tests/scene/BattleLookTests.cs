using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;
using Lunhui.Game.Lab;
using Lunhui.Game.Scene;
using Lunhui.Game.Settings;
using Lunhui.Game.Tests.Combat;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Scene;

/// <summary>What the battle shows of numbers the game already has: realm progress, a realm rise, the danger ring, the first hint.</summary>
public class BattleLookTests
{
    /// <summary>
    /// Progress is the way covered from the lower threshold, divided by the gap: 70 gives (70 - 60)
    /// / (80 - 60) = 0.5. Below 0 and past the last threshold the result is held at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(30, 0.5f)]     // halfway to the first threshold, 60
    [InlineData(60, 0f)]       // a new realm starts empty
    [InlineData(70, 0.5f)]     // 60 → 80
    [InlineData(49999, 0.9998f)]   // 45000 → 50000
    [InlineData(100000, 1f)]   // past the last threshold
    [InlineData(-5, 0f)]
    public void Realm_progress_runs_from_one_threshold_to_the_next(int zhanli, float progress) =>
        Assert.Equal(progress, Jingjie.Progress(zhanli), 4);

    [Fact]
    public void A_realm_rise_in_battle_shows_the_banner_and_the_wave()
    {
        var f = new BattleSceneFixture();
        var banner = f.Find("RealmBanner").transform.Find("Text")!.gameObject;
        // Level and label are set together before the tick, so the frame that notices the rise
        // already finds the new realm name.
        f.Atk.JJlv = 4;
        f.Atk.TextJJ.text = "筑基期前期";
        f.World.Tick(0.05f);
        Assert.True(banner.activeSelf);
        Assert.Equal("突破 · 筑基期前期", banner.GetComponent<Label>()!.text);
        Assert.True(f.Find("RealmWave").activeSelf);
        // Long enough for both to finish; they must hide by themselves, without another change of
        // level.
        f.Run(1.6f);
        Assert.False(banner.activeSelf);
        Assert.False(f.Find("RealmWave").activeSelf);
    }

    [Fact]
    public void The_hud_bar_pulses_pale_where_the_body_bar_flashes_dark()
    {
        var f = new BattleSceneFixture();
        var hud = f.Find("HudHealthBar").GetComponent<Slider>()!;
        f.World.Tick(0.05f);
        Assert.Equal(PlayerAtk.StartColor, hud.FillColor);
        f.Atk.Bar.Flash();
        float darkestBody = 1f, palestHud = 0f, dimmestHud = 1f;
        for (int i = 0; i < 30; i++)
        {
            f.World.Tick(1f / 60f);
            darkestBody = MathF.Min(darkestBody, f.PlayerBar.FillColor.R);
            palestHud = MathF.Max(palestHud, hud.FillColor.G);
            dimmestHud = MathF.Min(dimmestHud, hud.FillColor.R);
        }
        Assert.True(darkestBody < 0.2f, $"the body's bar flashed only to {darkestBody}");
        Assert.True(palestHud > 0.6f, $"the HUD bar paled only to {palestHud}");
        Assert.Equal(1f, dimmestHud); // never darker than full red: it never reads as empty
        Assert.Equal(PlayerAtk.StartColor, hud.FillColor);
    }

    [Fact]
    public void The_realm_the_roll_gives_is_no_rise()
    {
        var world = LivesReport.Roll(3);
        world.Tick(1f / 60f);
        // Guards the test: with a level of 0 there would be nothing that could be mistaken for a
        // rise. The level a life starts with is the baseline, and a later increase counts.
        Assert.True(world.Find("Player")!.GetComponent<PlayerAtk>()!.JJlv > 0);
        Assert.Null(world.Find("RealmWave"));
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)] // as strong as the player is a danger
    [InlineData(101, true)]
    public void Enemies_as_strong_as_the_player_wear_the_ring_and_keep_their_labels_bright(int enemyZhanli, bool ring)
    {
        var world = Field();
        world.Find("Player")!.GetComponent<PlayerAtk>()!.Zhanli = 100;
        // Health enough that no blow of it is deadly.
        world.Find("Player")!.GetComponent<PlayerData>()!.Hp = 1000;
        var enemy = world.Instantiate(world.Resources.Load(EnemyTemplate.Path)!);
        enemy.transform.position = new System.Numerics.Vector3(3f, 4f, 0f);
        // Out of any squad: only its look runs.
        enemy.GetComponent<Enemy>()!.enabled = false;
        world.Tick(1f / 60f);
        enemy.GetComponent<Enemy>()!.Zhanli = enemyZhanli;
        world.Tick(1f / 60f);
        Assert.Equal(ring, enemy.transform.Find("Danger")!.gameObject.activeSelf);
        // Far from the player (it stands at the origin, the enemy 5 away): only a strong one's realm reads in full.
        Assert.Equal(ring ? 1f : EnemyThreat.Faded, enemy.GetComponent<Enemy>()!.TextJJ!.color.A, 3);
    }

    [Fact]
    public void A_deadly_enemy_wears_a_thick_pulsing_ring_and_the_sha_mark_until_the_health_outgrows_its_blow()
    {
        var world = Field();
        var fighter = world.Find("Player")!.GetComponent<PlayerAtk>()!;
        var record = fighter.GetComponent<PlayerData>()!;
        fighter.Zhanli = 1000;
        record.Def = 10;
        record.Hp = 100;
        var enemy = Place(world, world.Resources.Load(EnemyTemplate.Path)!, new System.Numerics.Vector3(2f, 2f, 0f), zhanli: 50);
        enemy.GetComponent<EnemyDataMaster>()!.Atk = 60; // a critical takes 2 × (60 − 10) = 100
        var ring = enemy.transform.Find("Danger")!.gameObject;
        var sprite = ring.GetComponent<Lunhui.Engine.Rendering.SpriteRenderer>()!;
        var mark = enemy.transform.Find("Look")!.Find("Sha")!.gameObject;
        world.Tick(1f / 60f);
        Assert.Equal(DangerGrade.Deadly, enemy.GetComponent<EnemyThreat>()!.Grade);
        Assert.True(ring.activeSelf && mark.activeSelf);
        Assert.Equal(EnemyThreat.DeadlyLine, sprite.lineWidth);
        float smallest = float.MaxValue, largest = 0f;
        for (int i = 0; i < 40; i++)
        {
            world.Tick(1f / 60f);
            smallest = MathF.Min(smallest, ring.transform.localScale.X);
            largest = MathF.Max(largest, ring.transform.localScale.X);
        }
        Assert.True(largest - smallest > 0.05f, $"the ring stayed between {smallest} and {largest}");

        // A pill's worth of health: the same enemy, and the grade falls back at once.
        record.Hp = 101;
        world.Tick(1f / 60f);
        Assert.Equal(DangerGrade.Weaker, enemy.GetComponent<EnemyThreat>()!.Grade);
        Assert.False(ring.activeSelf || mark.activeSelf);
        fighter.Zhanli = 50;
        world.Tick(1f / 60f);
        Assert.True(ring.activeSelf);
        Assert.False(mark.activeSelf);
        Assert.Equal(EnemyThreat.StrongerLine, sprite.lineWidth);
        Assert.Equal(1f, ring.transform.localScale.X);
    }

    [Fact]
    public void Strong_enemies_just_out_of_view_get_a_chip_at_the_edge_pointing_at_them()
    {
        var world = Field();
        world.Time.TimeScale = 1f;
        var fighter = world.Find("Player")!.GetComponent<PlayerAtk>()!;
        var record = fighter.GetComponent<PlayerData>()!;
        fighter.Zhanli = 100;
        record.Def = 10;
        record.Hp = 100;
        var template = world.Resources.Load(EnemyTemplate.Path)!;
        // The view is 9 × 16 about the player at the origin.
        Deadly(Place(world, template, new System.Numerics.Vector3(0f, 12f, 0f), zhanli: 50));   // above
        Place(world, template, new System.Numerics.Vector3(-7f, -7f, 0f), zhanli: 150);          // stronger, down left
        Place(world, template, new System.Numerics.Vector3(0f, -12f, 0f), zhanli: 50);           // weaker: none
        Deadly(Place(world, template, new System.Numerics.Vector3(0f, 30f, 0f), zhanli: 50));   // beyond a screen: none
        Deadly(Place(world, template, new System.Numerics.Vector3(3f, 3f, 0f), zhanli: 50));    // in view: its own ring says it
        world.Tick(1f / 60f);

        var chips = world.FindObjectsOfType<Image>().Where(i => i.gameObject.name == "EdgeMarker").ToList();
        var shown = chips.Where(c => c.gameObject.activeInHierarchy)
            .Select(c => (c.transform.localPosition, c.GetComponentInChildren<Label>()!.text)).OrderBy(c => c.text).ToList();
        Assert.Equal(2, shown.Count);
        Assert.Equal("强↙", shown[0].text);
        Assert.True(shown[0].localPosition.X < -400f && shown[0].localPosition.Y < -400f, $"the stronger chip is at {shown[0].localPosition}");
        Assert.Equal("煞↑", shown[1].text);
        Assert.True(MathF.Abs(shown[1].localPosition.X) < 10f && shown[1].localPosition.Y > 600f && shown[1].localPosition.Y < 840f,
            $"the deadly chip is at {shown[1].localPosition}, not at the top under the bar");

        // A pill's worth of health, and the deadly ones are no more; a dialog's frozen time hides the rest.
        record.Hp = 500;
        world.Tick(1f / 60f);
        Assert.Equal(new[] { "强↙" }, chips.Where(c => c.gameObject.activeInHierarchy).Select(c => c.GetComponentInChildren<Label>()!.text));
        world.Time.TimeScale = 0f;
        world.Tick(1f / 60f);
        Assert.DoesNotContain(chips, c => c.gameObject.activeInHierarchy);

        static void Deadly(Enemy e) => e.GetComponent<EnemyDataMaster>()!.Atk = 60;
    }

    [Fact]
    public void The_first_hint_shows_as_the_battle_starts_and_goes_at_the_first_win()
    {
        var f = new BattleSceneFixture();
        var hint = f.Find("BattleHint").transform.Find("Text")!.gameObject;
        f.World.Tick(0.05f);
        Assert.True(hint.activeSelf);
        f.Atk.ShaDiNum = 1;
        f.World.Tick(0.05f);
        Assert.False(hint.activeSelf);
        Assert.True(GameStatics.Of(f.World).HintLearned);

        // A replay reloads the scene in the same world, which remembers the lesson; another world has its own.
        f.World.Scenes.Register("Battle", w => BattleSceneFixture.Build(new SceneContext(w)));
        f.World.Scenes.Load("Battle");
        f.World.Tick(0f);
        f.World.Tick(0.05f);
        Assert.False(f.Find("BattleHint").transform.Find("Text")!.gameObject.activeSelf);
        var next = new BattleSceneFixture();
        next.World.Tick(0.05f);
        Assert.True(next.Find("BattleHint").transform.Find("Text")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_picture_panel_names_what_was_granted()
    {
        // Seed 7 is granted 轩辕剑 during its roll.
        var f = new SceneFixture(seed: 7);
        var caption = f.World.FindObjectOfType<PictureCaption>()!.caption;
        // The caption changes as the roll goes on, so each text seen while it shows is collected.
        // The sword's name is read from the record afterwards.
        var seen = new HashSet<string>();
        for (int i = 0; i < 21; i++)
        {
            using (f.World.Enter()) f.Screen.ShenchengShiJian.Click();
            f.World.Tick(SceneFixture.Frame);
            if (caption.gameObject.activeSelf) seen.Add(caption.text);
        }
        Assert.Contains("获得飞剑 " + f.Record.FeiJian, seen);
    }

    [Fact]
    public void Grants_in_quick_succession_are_named_by_the_one_the_panel_shows()
    {
        // Seed 3, rolled a press a frame as the pilot does, is granted a sword and then a companion while the panel still shows.
        var f = new SceneFixture(seed: 3);
        var caption = f.World.FindObjectOfType<PictureCaption>()!.caption;
        var picture = f.Screen.TuPian.GetComponent<Image>()!;
        for (int i = 0; i < 20; i++)
        {
            using (f.World.Enter()) f.Screen.ShenchengShiJian.Click();
            f.World.Tick(SceneFixture.Frame);
        }
        Assert.True(f.Screen.TuPian.activeSelf, "the panel should still show after the last press");
        // Guards the test: without both grants there would be no second caption to confuse with
        // the first.
        Assert.True(f.Record.FeiJian != "无" && f.Record.Daolv != "无", $"seed 3 should bring a sword and a companion: {f.Record.FeiJian}, {f.Record.Daolv}");
        // The picture on show tells which grant is meant: a path from the companion table means a
        // companion, otherwise the sword. The caption must agree with the picture.
        bool companion = LifeEventTable.Companions.Any(g => g.PicturePath == picture.sprite?.Path);
        Assert.Equal(companion ? "结识道侣 " + f.Record.Daolv : "获得飞剑 " + f.Record.FeiJian, caption.text);
    }

    [Fact]
    public void Speech_bubbles_stay_in_view_and_off_each_other()
    {
        var world = Field();
        var template = world.Resources.Load(EnemyTemplate.Path)!;
        var bubbles = new List<Bubble>();
        // Two enemies on one spot, and one at the right edge of the view (the camera looks at the origin, 4.5 units each side).
        foreach (var at in new[] { new System.Numerics.Vector3(1f, 1f, 0f), new System.Numerics.Vector3(1f, 1f, 0f), new System.Numerics.Vector3(4.4f, -2f, 0f) })
        {
            var enemy = world.Instantiate(template);
            enemy.GetComponent<Enemy>()!.enabled = false;
            enemy.transform.position = at;
            // Opening the bubble last means it becomes active when the enemy already stands in its
            // place.
            enemy.GetComponent<Enemy>()!.TaiCi!.SetActive(true);
            bubbles.Add(enemy.GetComponentInChildren<Bubble>()!);
        }
        world.Tick(1f / 60f);
        var a = bubbles[0].transform.position; var b = bubbles[1].transform.position; var edge = bubbles[2];
        // Both enemies have the same x, so their bubbles are clear of each other once their
        // centres are a full bubble height apart.
        Assert.True(MathF.Abs(a.Y - b.Y) >= bubbles[0].Size.Y, $"{a} and {b} overlap");
        // The position is the bubble's centre, so half its width is added to reach the right edge.
        // The small allowance covers float rounding.
        Assert.True(edge.transform.position.X + edge.Size.X / 2f <= 4.5f + 1e-3f, $"{edge.transform.position} leaves the view");
    }

    [Theory]
    [InlineData(0.4f, 1f)]   // the smallest realm
    [InlineData(0.85f, 1f)]  // the largest
    [InlineData(0.4f, 1.5f)] // the largest UI scale, which the look holder grows by
    [InlineData(0.85f, 1.5f)]
    public void A_speech_bubble_is_drawn_at_one_readable_size_and_clears_the_realm_label(float realmScale, float uiScale)
    {
        var world = Field();
        world.FindObjectOfType<LookSettings>()!.uiScale = uiScale;
        var enemy = world.Instantiate(world.Resources.Load(EnemyTemplate.Path)!);
        enemy.GetComponent<Enemy>()!.enabled = false;
        // As a spawn leaves it: turned by -90 degrees, scaled by its realm, silent until it speaks.
        enemy.transform.position = new System.Numerics.Vector3(2f, 3f, 0f);
        enemy.transform.localRotationZ = -90f;
        enemy.transform.localScale = new System.Numerics.Vector3(realmScale, realmScale, 1f);
        enemy.GetComponent<Enemy>()!.TaiCi!.SetActive(false);
        enemy.GetComponent<Enemy>()!.TaiCi!.SetActive(true);
        world.Tick(1f / 60f);
        var bubble = enemy.GetComponentInChildren<Bubble>()!;
        var realm = enemy.GetComponent<Enemy>()!.TextJJ!;
        // Drawn: the look holder's UI scale applies about the body.
        float fontDrawn = bubble.text.fontSize * bubble.text.transform.lossyScale.Y * uiScale;
        Assert.Equal(bubble.text.fontSize * EnemyTemplate.LookScale * Bubble.DrawnScale, fontDrawn, 4);
        float bubbleBottom = bubble.Home.Y - bubble.Size.Y / 2f;
        var body = enemy.transform.position;
        float realmTop = body.Y + (realm.transform.position.Y - body.Y) * uiScale + realm.fontSize * realm.transform.lossyScale.Y * uiScale / 2f;
        Assert.True(bubbleBottom >= realmTop, $"the bubble's bottom {bubbleBottom} is under the realm label's top {realmTop}");
    }

    [Theory]
    // where the speaker stands from the player, the player's place, the UI scale
    [InlineData(0f, -1.2f, 0f, 0f, 1f)]    // just below: its bubble would stand on the player
    [InlineData(0.6f, -0.8f, 0f, 0f, 1.5f)]
    [InlineData(0f, -1.2f, 0f, 6.2f, 1f)]  // the player near the top bar: no room above, the bubble goes below
    [InlineData(-0.3f, -1.5f, -4f, -6f, 1.25f)]
    public void A_speech_bubble_never_covers_the_player_and_stays_in_view(float dx, float dy, float px, float py, float uiScale)
    {
        var world = Field();
        world.FindObjectOfType<LookSettings>()!.uiScale = uiScale;
        var player = world.Find("Player")!;
        player.transform.position = new System.Numerics.Vector3(px, py, 0f);
        var camera = Lunhui.Engine.Rendering.Camera.Main(world)!;
        camera.transform.position = new System.Numerics.Vector3(px, py, -10f);
        var enemy = Place(world, world.Resources.Load(EnemyTemplate.Path)!, new System.Numerics.Vector3(px + dx, py + dy, 0f), zhanli: 50);
        enemy.TaiCi!.SetActive(true);
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);

        var bubble = enemy.TaiCi.GetComponent<Bubble>()!;
        var c = bubble.Centre;
        var s = bubble.Size;
        var figure = player.GetComponent<Lunhui.Engine.Rendering.SpriteRenderer>()!;
        var f = player.transform.position;
        var fs = figure.size * new System.Numerics.Vector2(player.transform.lossyScale.X, player.transform.lossyScale.Y);
        bool overlaps = MathF.Abs(c.X - f.X) < (s.X + fs.X) / 2f && MathF.Abs(c.Y - f.Y) < (s.Y + fs.Y) / 2f;
        Assert.False(overlaps, $"the bubble at {c} (size {s}) covers the player's figure at {f} (size {fs})");
        var view = camera.transform.position;
        float halfH = camera.orthographicSize, halfW = halfH * 9f / 16f;
        Assert.True(c.X - s.X / 2f >= view.X - halfW - 1e-3f && c.X + s.X / 2f <= view.X + halfW + 1e-3f
            && c.Y - s.Y / 2f >= view.Y - halfH - 1e-3f && c.Y + s.Y / 2f <= view.Y + halfH + 1e-3f, $"the bubble at {c} (size {s}) leaves the view about {view}");
    }

    [Fact]
    public void A_speech_bubble_closes_when_its_enemy_leaves_the_field()
    {
        var world = Field();
        var enemy = Place(world, world.Resources.Load(EnemyTemplate.Path)!, new System.Numerics.Vector3(2f, 2f, 0f), zhanli: 50);
        enemy.TaiCi!.SetActive(true);
        world.Tick(1f / 60f);
        Assert.Equal(1, world.FindObjectOfType<BubbleLayout>()!.Count);
        enemy.gameObject.SetActive(false); // back in its pool
        Assert.False(enemy.TaiCi.activeSelf);
        Assert.Equal(0, world.FindObjectOfType<BubbleLayout>()!.Count);
        enemy.gameObject.SetActive(true); // handed out again: silent until it speaks
        world.Tick(1f / 60f);
        Assert.False(enemy.TaiCi.activeInHierarchy);
    }

    [Fact]
    public void Enemies_part_around_the_player_instead_of_shoving_it()
    {
        var world = Field();
        // Time must run for the physics to part the bodies.
        world.Time.TimeScale = 1f;
        var player = world.Find("Player")!;
        var enemy = world.Instantiate(world.Resources.Load(EnemyTemplate.Path)!);
        enemy.GetComponent<Enemy>()!.enabled = false;
        // The bodies start 0.15 apart and must be more than 0.3 apart after a tenth of a second.
        // With Enemy switched off the enemy does not walk, so the gap comes from the bodies, and
        // the player may give way by less than 0.01.
        enemy.transform.position = player.transform.position + new System.Numerics.Vector3(0.15f, 0f, 0f);
        var start = player.transform.position;
        for (int i = 0; i < 6; i++) world.Tick(1f / 60f);
        Assert.True(System.Numerics.Vector3.Distance(start, player.transform.position) < 0.01f, $"the player moved to {player.transform.position}");
        Assert.True(enemy.transform.position.X - player.transform.position.X > 0.3f, $"the enemy stayed at {enemy.transform.position}");
    }

    [Fact]
    public void In_a_crowd_no_enemy_labels_cover_another_bodys_bar()
    {
        var world = Field();
        var player = world.Find("Player")!;
        player.GetComponent<PlayerAtk>()!.Zhanli = 100;
        var template = world.Resources.Load(EnemyTemplate.Path)!;
        var enemies = new List<Enemy>();
        // A tight pile beside the player, and one alone at the edge of the view.
        for (int i = 0; i < 12; i++)
            enemies.Add(Place(world, template, new System.Numerics.Vector3(0.6f + 0.35f * (i % 4), 0.2f + 0.3f * (i / 4), 0f), zhanli: i % 5 == 0 ? 150 : 50));
        var alone = Place(world, template, new System.Numerics.Vector3(-3.5f, -5f, 0f), zhanli: 50);
        // Half a second, so that the labels have finished fading before their alpha is read.
        for (int i = 0; i < 30; i++) world.Tick(1f / 60f);

        var bars = enemies.Append(alone).Select(e => (Owner: e, Box: ElementRect.Of(e.slider!))).ToList();
        // The player's bar has no Enemy as owner. The null differs from every enemy, so no label
        // of the pile may cover it.
        bars.Add((Owner: null!, Box: ElementRect.Of(player.GetComponentInChildren<Slider>()!)));
        int shown = 0, hidden = 0;
        foreach (var e in enemies)
            foreach (var label in e.GetComponent<EnemyThreat>()!.labels)
            {
                // A label that has faded out covers nothing, so the rule binds the visible ones.
                if (label.color.A < 0.01f) { hidden++; continue; }
                shown++;
                var box = TextBox(label);
                foreach (var (owner, bar) in bars)
                    Assert.False(owner != e && Overlap(box, bar), $"\"{label.text}\" of the enemy at {e.transform.position} covers the bar of the body at {owner?.transform.position ?? player.transform.position}");
            }
        // Hiding every label would pass the loop above, so some must show; some must be hidden
        // too, or the pile was not tight enough to prove anything.
        Assert.True(shown > 0 && hidden > 0, $"{shown} labels of the pile shown, {hidden} hidden");
        // A weak enemy with free space keeps its faded label: being alone neither hides it nor
        // brightens it.
        Assert.Equal(EnemyThreat.Faded, alone.TextJJ!.color.A, 3);
    }

    [Fact]
    public void Enemy_labels_keep_out_of_the_top_bar_and_the_joystick_while_it_shows()
    {
        var world = Field();
        world.Find("Player")!.GetComponent<PlayerAtk>()!.Zhanli = 100;
        var template = world.Resources.Load(EnemyTemplate.Path)!;
        var stick = world.FindObjectOfType<Lunhui.Engine.UI.Joystick>()!;
        // The camera looks at the origin with 8 units above and below: the top bar is y 7 to 8, the joystick about (-2.75, -6).
        var underBar = Place(world, template, new System.Numerics.Vector3(0f, 7.0f, 0f), zhanli: 150);
        var onStick = Place(world, template, new System.Numerics.Vector3(-2.75f, -6f, 0f), zhanli: 150);
        var inTheOpen = Place(world, template, new System.Numerics.Vector3(2f, 2f, 0f), zhanli: 150);
        // Unused, the joystick is hidden; a press of the pointer (here on the field) shows it.
        for (int i = 0; i < 3; i++) world.Tick(1f / 60f);
        Assert.Equal(0f, stick.baseColor.A);
        world.Input.TapPointer(new System.Numerics.Vector2(100f, 100f));
        for (int i = 0; i < 30; i++) world.Tick(1f / 60f);

        Assert.True(stick.baseColor.A > 0.1f);
        Assert.Equal(0f, underBar.TextJJ!.color.A, 3);     // its realm name would stand on the bar
        Assert.Equal(1f, underBar.ZhanText!.color.A / 0.9f, 3); // its power, below, is clear of it
        Assert.Equal(0f, onStick.TextJJ!.color.A, 3);
        Assert.Equal(0f, onStick.ZhanText!.color.A, 3);
        Assert.Equal(1f, inTheOpen.TextJJ!.color.A, 3);

        // Walking by the keyboard hides the stick, and the labels under it come back.
        world.Input.SetAxes(1f, 0f);
        for (int i = 0; i < 30; i++) world.Tick(1f / 60f);
        world.Input.SetAxes(0f, 0f);
        Assert.Equal(0f, stick.baseColor.A);
        Assert.Equal(0f, stick.knobColor.A);
        Assert.Equal(1f, onStick.TextJJ!.color.A, 3);

        // A press in its area drags the hidden stick and shows it again (the creation screen, over everything, aside).
        world.Find("CreationCanvas")!.SetActive(false);
        var at = stick.transform.position;
        world.Input.SetPointer(new System.Numerics.Vector2(at.X + 100f, at.Y), down: true);
        for (int i = 0; i < 20; i++) world.Tick(1f / 60f);
        Assert.True(stick.IsDragging);
        Assert.True(stick.Horizontal > 0.3f);
        Assert.True(stick.baseColor.A > 0.1f);
        world.Input.SetPointer(new System.Numerics.Vector2(at.X + 100f, at.Y), down: false);
    }

    [Fact]
    public void A_battle_button_with_an_enemy_beneath_fades_and_is_still_pressed()
    {
        var world = Field();
        world.Time.TimeScale = 1f;
        var controls = world.FindObjectOfType<Lunhui.Game.Controls.ButtonFaction>()!;
        var pill = controls.DanYao;
        var caption = pill.Caption!;
        float built = caption.color.A;
        var fade = world.FindObjectOfType<ButtonFade>()!;
        world.Tick(1f / 60f);
        Assert.Equal(1f, fade.Opacity(pill));
        // The camera looks at the origin, 1920 screen units over 16 world units.
        var p = pill.transform.position;
        var under = Place(world, world.Resources.Load(EnemyTemplate.Path)!, new System.Numerics.Vector3(p.X / 120f, p.Y / 120f, 0f), zhanli: 10);
        for (int i = 0; i < 20; i++) world.Tick(1f / 60f);
        Assert.Equal(ButtonFade.Covering, fade.Opacity(pill), 3);
        Assert.Equal(built * ButtonFade.Covering, caption.color.A, 3);
        Assert.Equal(1f, fade.Opacity(controls.ZanTing));

        // Pressed through the fade (the creation screen, over everything, aside), once the pill gate has opened.
        world.Find("CreationCanvas")!.SetActive(false);
        var record = world.Find("Player")!.GetComponent<PlayerData>()!;
        record.JinDanNum = 2;
        for (int i = 0; i < 60; i++) world.Tick(1f / 60f);
        world.Input.TapPointer(new System.Numerics.Vector2(p.X, p.Y));
        for (int i = 0; i < 3; i++) world.Tick(1f / 60f);
        Assert.Equal(1, record.JinDanNum);

        under.gameObject.SetActive(false);
        for (int i = 0; i < 20; i++) world.Tick(1f / 60f);
        Assert.Equal(1f, fade.Opacity(pill));
        Assert.Equal(built, caption.color.A, 3);
    }

    [Fact]
    public void An_enemy_label_under_an_open_speech_bubble_gives_way()
    {
        var world = Field();
        world.Find("Player")!.GetComponent<PlayerAtk>()!.Zhanli = 100;
        var template = world.Resources.Load(EnemyTemplate.Path)!;
        var speaker = Place(world, template, new System.Numerics.Vector3(2f, 2f, 0f), zhanli: 150);
        var below = Place(world, template, new System.Numerics.Vector3(-2f, -2f, 0f), zhanli: 150);
        var bubble = speaker.TaiCi!.GetComponent<Bubble>()!;
        speaker.TaiCi!.SetActive(true);
        // One frame with the bubble open lets it take the place that is read below.
        world.Tick(1f / 60f);
        // The other enemy stands where its realm name comes onto the middle of the speaker's bubble.
        var realmOffset = below.TextJJ!.transform.position - below.transform.position;
        var home = bubble.transform.position;
        speaker.TaiCi!.SetActive(false);
        // Subtracting the offset between body and label puts the centre of the label, and not the
        // body, onto the bubble's centre.
        below.transform.position = home - realmOffset;
        for (int i = 0; i < 30; i++) world.Tick(1f / 60f);
        // The same spot with the bubble closed: the label shows in full, so its vanishing below
        // can be blamed on the bubble.
        Assert.Equal(1f, below.TextJJ!.color.A, 3);

        speaker.TaiCi!.SetActive(true);
        for (int i = 0; i < 30; i++) world.Tick(1f / 60f);
        Assert.Equal(0f, below.TextJJ!.color.A, 3);

        // The speaker's own name stands clear below its bubble.
        below.transform.position = new System.Numerics.Vector3(-2f, -2f, 0f);
        for (int i = 0; i < 30; i++) world.Tick(1f / 60f);
        Assert.Equal(1f, speaker.TextJJ!.color.A, 3);
    }

    [Theory]
    [InlineData("44")]
    [InlineData("1234567")] // the longest power an enemy shows
    public void The_power_box_the_crowd_keeps_holds_the_mark_and_the_number(string power)
    {
        var world = Field();
        var enemy = Place(world, world.Resources.Load(EnemyTemplate.Path)!, new System.Numerics.Vector3(1f, 1f, 0f), zhanli: 50);
        // The text is written directly, so the two cases differ in length alone while the enemy's
        // power stays 50.
        enemy.ZhanText!.text = power;
        world.Tick(1f / 60f);
        var threat = enemy.GetComponent<EnemyThreat>()!;
        var room = threat.PowerBox(enemy.transform.position, uiScale: 1f, owner: 0);
        // The first label is no part of the power box; the number and the mark after it must lie
        // inside, with a small allowance for float rounding.
        foreach (var label in threat.labels.Skip(1))
        {
            var text = TextBox(label);
            Assert.True(text.MinX >= room.MinX - 1e-4f && text.MaxX <= room.MaxX + 1e-4f && text.MinY >= room.MinY - 1e-4f && text.MaxY <= room.MaxY + 1e-4f,
                $"\"{label.text}\" at {text} is outside the kept room {room}");
        }
        var mark = TextBox(threat.labels[2]);
        var number = TextBox(threat.labels[1]);
        float em = threat.labels[1].fontSize * MathF.Abs(threat.labels[1].transform.lossyScale.X);
        // The number must start after the mark ends, with less than half a character between them,
        // so the two neither overlap nor drift apart. Here em is the font size in world units.
        Assert.True(number.MinX > mark.MaxX && number.MinX - mark.MaxX < em / 2f, $"the number starts at {number.MinX}, the mark ends at {mark.MaxX}");
    }

    // The game's scene after its first frame, on seed 3.
    static World Field()
    {
        var world = new World(3);
        // The scenes have to be registered before one can be loaded by its name.
        GameSetup.Register(world);
        world.Scenes.Load(SampleScene.Name);
        world.Tick(1f / 60f);
        return world;
    }

    /// <summary>
    /// Makes an enemy that keeps its place and power for as long as a test ticks. With Enemy
    /// switched off nothing fills in the labels, so realm name and power are written here by hand.
    /// </summary>
    static Enemy Place(World world, GameObject template, System.Numerics.Vector3 at, int zhanli)
    {
        var go = world.Instantiate(template);
        var enemy = go.GetComponent<Enemy>()!;
        // Out of any squad, held in place and silent: only its look runs.
        enemy.enabled = false;
        enemy.TaiCi!.SetActive(false);
        // A kinematic body is not pushed by contacts, so a pile set up closer than the bodies
        // allow stays as it was placed.
        go.GetComponent<Lunhui.Engine.Physics.Rigidbody2D>()!.bodyType = Lunhui.Engine.Physics.BodyType.Kinematic;
        go.transform.position = at;
        // As a spawn turns it: its look holder turns the labels back upright.
        go.transform.localRotationZ = -90f;
        enemy.Zhanli = zhanli;
        enemy.TextJJ!.text = "炼气期后期";
        enemy.ZhanText!.text = zhanli.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return enemy;
    }

    /// <summary>
    /// Estimates a text's width in font sizes: 1 for characters from 0x2E80 up, which takes in the
    /// Chinese ones, and 0.55 for the rest. "炼气期后期" gives 5 and "1234567" gives 3.85.
    /// </summary>
    static float Em(string text) => text.Sum(ch => ch >= 0x2E80 ? 1f : 0.55f);

    // Where a label's text lies: centred in its rect, or from the rect's left edge.
    static (float MinX, float MinY, float MaxX, float MaxY) TextBox(Label label)
    {
        var centred = ElementRect.Of(label, new System.Numerics.Vector2(Em(label.text) * label.fontSize, label.fontSize));
        if (label.alignment != TextAlign.Left) return centred;
        // Left-aligned text keeps its width and height but begins at the rect's left edge: a text
        // 0.4 wide in a rect that starts at 2 lies from 2 to 2.4.
        float left = ElementRect.Of(label).MinX, width = centred.MaxX - centred.MinX;
        return (left, centred.MinY, left + width, centred.MaxY);
    }

    /// <summary>
    /// Boxes overlap when they do so on both axes. The comparisons are strict, so boxes that merely
    /// touch along an edge do not count.
    /// </summary>
    static bool Overlap((float MinX, float MinY, float MaxX, float MaxY) a, (float MinX, float MinY, float MaxX, float MaxY) b) =>
        a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinY < b.MaxY && b.MinY < a.MaxY;
}
