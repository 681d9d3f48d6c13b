using System.Text;
using Lunhui.Desktop.Lives;

namespace Lunhui.Desktop.Tests.Lives;

public class LifeBookTests
{
    static LifeEntry Life(int seed, string constitution, string sword, string companion, int score, int age, int kills, int zhanli) =>
        LifeEntry.TryParse(Encoding.UTF8.GetBytes(LifeHistory.Line(
            $"{{\"seed\":{seed},\"constitution\":\"{constitution}\",\"sword\":\"{sword}\",\"companion\":\"{companion}\",\"kills\":{kills},\"sword_kills\":0,\"age\":{age},\"zhanli\":{zhanli},\"realm\":\"?\",\"score\":{score},\"ended\":\"fallen\",\"battle_seconds\":9,\"revived\":false,\"story\":\"s\"}}",
            new DateTime(2027, 1, 1, 0, 0, seed, DateTimeKind.Utc), new[] { 1 }, null)))!;

    // Names as the history keeps them, colour tags and all; the same constitution twice, "无" for no sword and no companion.
    [Fact]
    public void The_collection_and_totals_count_what_the_lives_of_a_fixed_history_met()
    {
        var book = new LifeBook(new[]
        {
            Life(1, "<color=#FFFFFF>普通灵根</color>", "<color=#0000FF>黄泉</color>", "<color=#800080>孤血红</color>", 313, 21, 10, 141),
            Life(2, "<color=#FFFFFF>普通灵根</color>", "无", "无", 22, 23, 1, 58),
            Life(3, "<color=#800080>纯阳之体</color>", "<color=#FFD700>帝裁</color>", "<color=#0000FF>白翎</color>", 900, 40, 77, 5000),
        });

        Assert.Equal((30, 2), (book.Constitutions.Count, LifeBook.CountMet(book.Constitutions)));
        Assert.Equal((7, 2), (book.Swords.Count, LifeBook.CountMet(book.Swords)));
        Assert.Equal((5, 2), (book.Companions.Count, LifeBook.CountMet(book.Companions)));
        Assert.Equal(new[] { "<color=#0000FF>黄泉</color>", "<color=#FFD700>帝裁</color>" }, book.Swords.Where(p => p.Met).Select(p => p.Name));
        Assert.Equal((3, 900, 40, 88L), (book.Lives, book.BestScore, book.LongestLife, book.Kills));
        Assert.Equal(Lunhui.Game.Combat.Jingjie.LvJiSuan(5000), book.HighestRealm);
        Assert.Equal(new[] { 3, 2, 1 }, book.Newest.Select(l => l.Seed));
    }
}

public class BookScreenTests
{
    static LifeBook Book(int lives) => new(Enumerable.Range(1, lives).Select(i => LifeEntry.TryParse(Encoding.UTF8.GetBytes(LifeHistory.Line(
        $"{{\"seed\":{i},\"constitution\":\"c\",\"sword\":\"无\",\"companion\":\"无\",\"kills\":1,\"sword_kills\":0,\"age\":20,\"zhanli\":50,\"realm\":\"炼气期前期\",\"score\":{i},\"ended\":\"fallen\",\"battle_seconds\":9,\"revived\":false,\"story\":\"第{i}\"}}",
        new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc), new[] { 1 }, i % 2 == 0 ? $"replays/{i}.replay" : null)))!).ToList());

    [Theory]
    [InlineData(20, new[] { 5, -2, 100 }, 13)]
    [InlineData(20, new[] { -1 }, 0)]
    [InlineData(3, new[] { 4 }, 0)]
    public void Scrolling_keeps_a_page_of_rows_inside_the_list(int lives, int[] steps, int first)
    {
        var book = new BookScreen(Book(lives));
        foreach (var s in steps) book.Scroll(s);
        Assert.Equal(first, book.First);
    }

    // Keys press once each; the pad's d-pad or stick steps once a push, however long it is held; the wheel by its turn.
    [Fact]
    public void Arrow_keys_the_pad_and_the_wheel_scroll_the_lives()
    {
        var book = new BookScreen(Book(30));
        var input = book.World.Input;
        input.PressKey(Lunhui.Engine.Input.Key.Down);
        book.Tick(1f / 60, 0f);
        book.Tick(1f / 60, 0f);
        Assert.Equal(1, book.First);
        input.GamepadStick = new System.Numerics.Vector2(0f, -1f);
        for (int i = 0; i < 10; i++) book.Tick(1f / 60, 0f);
        input.GamepadStick = System.Numerics.Vector2.Zero;
        book.Tick(1f / 60, 0f);
        Assert.Equal(2, book.First);
        book.Tick(1f / 60, -3f);
        Assert.Equal(8, book.First);
        book.Tick(1f / 60, 1f);
        Assert.Equal(6, book.First);
    }

    [Fact]
    public void A_row_opens_its_life_and_Esc_closes_the_life_then_the_book()
    {
        var book = new BookScreen(Book(20));
        book.Scroll(2);
        var rows = book.World.FindObjectsOfType<Lunhui.Engine.UI.Button>().Where(b => b.gameObject.name.StartsWith("Life", StringComparison.Ordinal)).ToList();
        rows[1].Click();
        Assert.Equal(17, book.Shown?.Seed);

        book.World.Input.PressKey(Lunhui.Engine.Input.Key.Escape);
        book.Tick(1f / 60, 0f);
        Assert.Null(book.Shown);
        Assert.False(book.Closed);
        book.Tick(1f / 60, 0f);
        book.World.Input.PressKey(Lunhui.Engine.Input.Key.Escape);
        book.Tick(1f / 60, 0f);
        Assert.True(book.Closed);
    }

    [Fact]
    public void Clearing_the_history_is_asked_for_only_once_the_player_says_yes()
    {
        var book = new BookScreen(Book(5));
        Lunhui.Engine.UI.Button Named(string name) => book.World.FindObjectsOfType<Lunhui.Engine.UI.Button>(includeInactive: true).Single(b => b.gameObject.name == name);

        Named("Clear").Click();
        book.Tick(1f / 60, 0f);
        Named("No").Click();
        Assert.Null(book.Asked);
        Named("Clear").Click();
        book.Tick(1f / 60, 0f);
        Named("Yes").Click();

        Assert.Equal(BookAction.Clear, book.Asked?.Action);
    }
}
