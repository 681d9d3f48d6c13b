/*
 * Tests what the book of past lives shows and how it is steered. LifeBookTests checks the
 * collections and totals counted from a list of lives, and BookScreenTests drives the screen over
 * such a book with keys, pad, wheel and clicks. Both make their entries by writing a history line
 * and parsing it back, so the book sees what a history file would give it. Input set on the
 * screen's world takes effect at the next Tick, while Scroll and Click act at once.
 */
using System.Text;
using Lunhui.Desktop.Lives;
using Lunhui.Engine.Input;

namespace Lunhui.Desktop.Tests.Lives;

public class LifeBookTests
{
    /// <summary>
    /// The seed is also the second at which the life ended, so it must stay within 0 to 59, and a
    /// higher seed means a later life.
    /// </summary>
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

        // Lives 1 and 2 share a constitution, so three lives meet only two of the thirty.
        Assert.Equal((30, 2), (book.Constitutions.Count, LifeBook.CountMet(book.Constitutions)));
        Assert.Equal((7, 2), (book.Swords.Count, LifeBook.CountMet(book.Swords)));
        Assert.Equal((5, 2), (book.Companions.Count, LifeBook.CountMet(book.Companions)));
        Assert.Equal(new[] { "<color=#0000FF>黄泉</color>", "<color=#FFD700>帝裁</color>" }, book.Swords.Where(p => p.Met).Select(p => p.Name));
        // Kills add up over the lives, 10 + 1 + 77 = 88, while score and age are each the largest
        // found.
        Assert.Equal((3, 900, 40, 88L), (book.Lives, book.BestScore, book.LongestLife, book.Kills));
        // The entries' own realm is "?", so the highest realm has to come from the greatest
        // zhanli, 5000.
        Assert.Equal(Lunhui.Game.Combat.Jingjie.LvJiSuan(5000), book.HighestRealm);
        Assert.Equal(new[] { 3, 2, 1 }, book.Newest.Select(l => l.Seed));
    }
}

public class BookScreenTests
{
    /// <summary>
    /// Lives are numbered from 1, with seed and score equal to the number, and only even ones name
    /// a replay. All end at the same moment, so newest first here rests on their order in the list.
    /// </summary>
    static LifeBook Book(int lives) => new(Enumerable.Range(1, lives).Select(i => LifeEntry.TryParse(Encoding.UTF8.GetBytes(LifeHistory.Line(
        $"{{\"seed\":{i},\"constitution\":\"c\",\"sword\":\"无\",\"companion\":\"无\",\"kills\":1,\"sword_kills\":0,\"age\":20,\"zhanli\":50,\"realm\":\"炼气期前期\",\"score\":{i},\"ended\":\"fallen\",\"battle_seconds\":9,\"revived\":false,\"story\":\"第{i}\"}}",
        new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc), new[] { 1 }, i % 2 == 0 ? $"replays/{i}.replay" : null)))!).ToList());

    /// <summary>
    /// A page has 7 rows, so 20 lives allow a first row of at most 20 - 7 = 13. The first case goes
    /// 0, 5, 3, then 103 cut to 13; three lives fit on one page and never scroll.
    /// </summary>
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

    // Keys move the lit row once each and the pad's d-pad or stick once a push, however long it is held, the page
    // following the row; the wheel turns the page by its turn, the lit row kept on it.
    [Fact]
    public void Arrow_keys_and_the_pad_move_the_lit_row_and_the_wheel_scrolls_the_lives()
    {
        var book = new BookScreen(Book(30));
        var input = book.World.Input;
        input.PressKey(Key.Down);
        book.Tick(1f / 60, 0f);
        book.Tick(1f / 60, 0f);
        Assert.Equal((1, 0), (book.Selected, book.First));
        input.GamepadStick = new System.Numerics.Vector2(0f, -1f);
        for (int i = 0; i < 10; i++) book.Tick(1f / 60, 0f);
        input.GamepadStick = System.Numerics.Vector2.Zero;
        book.Tick(1f / 60, 0f);
        Assert.Equal((2, 0), (book.Selected, book.First));
        // Each wheel step is two rows: -3 takes the first row from 0 to 6 and pulls the lit row
        // from 2 to 6. The next turn goes back to 4, where row 6 is still on the page and stays
        // lit.
        book.Tick(1f / 60, -3f);
        Assert.Equal((6, 6), (book.Selected, book.First));
        book.Tick(1f / 60, 1f);
        Assert.Equal((6, 4), (book.Selected, book.First));
    }

    [Fact]
    public void A_row_opens_its_life_and_Esc_closes_the_life_then_the_book()
    {
        var book = new BookScreen(Book(20));
        book.Scroll(2);
        var rows = book.World.FindObjectsOfType<Lunhui.Engine.UI.Button>().Where(b => b.gameObject.name.StartsWith("Life", StringComparison.Ordinal)).ToList();
        rows[1].Click();
        // The second row of a page that starts at index 2 is index 3, and 20 - 3 gives seed 17.
        Assert.Equal(17, book.Shown?.Seed);

        book.World.Input.PressKey(Lunhui.Engine.Input.Key.Escape);
        book.Tick(1f / 60, 0f);
        Assert.Null(book.Shown);
        Assert.False(book.Closed);
        // A tick with no key parts the two presses, so the second Esc counts as a new one.
        book.Tick(1f / 60, 0f);
        book.World.Input.PressKey(Lunhui.Engine.Input.Key.Escape);
        book.Tick(1f / 60, 0f);
        Assert.True(book.Closed);
    }

    // The lit row and the lit button of a life's panel, moved and pressed by keys and the pad alone.
    [Fact]
    public void Keys_and_the_pad_light_a_life_open_it_press_its_buttons_and_go_back()
    {
        var book = new BookScreen(Book(20));
        var input = book.World.Input;
        // The second tick runs without a new press, so the next call starts from a key no longer
        // fresh.
        void Press(Key key)
        {
            input.PressKey(key);
            book.Tick(1f / 60, 0f);
            book.Tick(1f / 60, 0f);
        }
        for (int i = 0; i < 8; i++) Press(Key.Down);
        Press(Key.Up);
        // Eight steps down light index 8, which needs a first row of 2 on a page of 7; the step up
        // moves the light but not the page. Row buttons are named by place on the page: 7 - 2 = 5.
        Assert.Equal((7, 2), (book.Selected, book.First));
        Assert.Equal("Life5", book.Lit?.gameObject.name);

        // The 13th life kept no replay: "重看" cannot be lit, so "再历此生" is, and left stays there.
        Press(Key.Enter);
        Assert.Equal(13, book.Shown?.Seed);
        Press(Key.Left);
        Assert.Equal("Again", book.Lit?.gameObject.name);
        Press(Key.Right);
        Press(Key.Space);
        Assert.Equal((BookAction.Export, 13), (book.Asked?.Action, book.Asked?.Life?.Seed));

        Press(Key.GamepadB);
        Assert.Null(book.Shown);
        Assert.Equal(7, book.Selected);
        book.Scroll(-10);
        // Scrolling up to 0 shows indexes 0 to 6, so the lit row 7 is drawn back to 6. That is
        // life 14, an even one with a replay, which is why "Watch" is lit on opening.
        Assert.Equal((0, 6), (book.First, book.Selected));
        Press(Key.GamepadA);
        Assert.Equal((14, "Watch"), (book.Shown?.Seed, book.Lit?.gameObject.name));
        Press(Key.Escape);
        Assert.Null(book.Shown);
        Assert.False(book.Closed);
    }

    [Fact]
    public void Clearing_the_history_is_asked_for_only_once_the_player_says_yes()
    {
        var book = new BookScreen(Book(5));
        // Hidden buttons are searched too, and Single fails if a name is missing or used twice.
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
