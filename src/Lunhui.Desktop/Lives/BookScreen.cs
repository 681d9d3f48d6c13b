using System.Globalization;
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Scene;

namespace Lunhui.Desktop.Lives;

/// <summary>
/// The book of lives (轮回谱): a world of its own, drawn by the game's renderer in the game's place while it is
/// open. The totals, a chart of the score over the last lives, the collection (图鉴: every constitution, flying
/// sword and companion, met in their colour, unmet as "？", and the realms reached), and the lives newest first,
/// a page of rows scrolled by the wheel. One row is lit, as the game lights its primary button: the arrow keys and the
/// pad move it (the page follows), the pointer's hover too, and Enter, Space or the pad's A open its life, as a click
/// does: story, score, seed, and "重看" (watch its replay), "再历此生" (play its seed again), "导出" (save its card),
/// "返回". There left and right move the lit button, and the same keys press it. "清空" clears the history once
/// confirmed. Esc or the pad's B closes the life (or the question), then the book.
/// </summary>
public sealed class BookScreen
{
    public const int RowsShown = 7;
    public const int ChartLives = 60;

    static readonly Color Paper = Color.Hex("#1B1510");
    static readonly Color Ivory = Color.Hex("#EDE3CF");
    static readonly Color Gold = new(0.95f, 0.8f, 0.45f, 1f);
    static readonly Color Muted = Color.Hex("#A89A80");
    static readonly Color Panel = new(0f, 0f, 0f, 0.45f);
    static readonly Color RowColor = new(0.1f, 0.08f, 0.06f, 0.85f);

    readonly LifeBook book;
    readonly Label[] rowText = new Label[RowsShown];
    readonly Button[] rows = new Button[RowsShown];
    readonly Label pageText;
    readonly GameObject lifePanel;
    readonly Label lifeTitle, lifeStory, lifeScore, lifeSeed;
    readonly Button watch, again;
    // The life panel's buttons left to right, then 返回 below them: left and right move the lit one along.
    readonly Button[] lifeButtons;
    readonly GameObject clearPanel;
    readonly Button cancelClear;
    int first, selected, lit;
    // The pad's d-pad and stick at the last frame, each way -1, 0 or 1: a push steps once, as a key press does.
    int padBefore, padSideBefore;
    Vector2 pointerBefore = new(float.NaN);

    /// <param name="backup">The name the history's old file takes when it is cleared.</param>
    public BookScreen(LifeBook book, string backup = LifeHistory.FileName + ".bak")
    {
        this.book = book;
        World = new World(seed: 1) { CatchExceptions = true };
        using var scope = World.Enter();
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var ui = canvas.transform;
        var back = Child(ui, "Backdrop", Vector2.Zero).AddComponent<Image>();
        back.size = new Vector2(1080f, 1920f);
        back.color = Paper;

        Text(ui, "Title", new Vector2(0f, 870f), new Vector2(900f, 110f), 80f, Gold).text = "轮回谱";
        Text(ui, "Totals", new Vector2(0f, 770f), new Vector2(1000f, 60f), 32f, Ivory).text =
            book.Lives == 0 ? "尚无一世"
            : $"轮回 {N(book.Lives)} 世 · 最高评分 {N(book.BestScore)} · 最高境界 {Jingjie.JingJieText(book.HighestRealm)} · 最长 {N(book.LongestLife)} 岁 · 斩杀 {book.Kills.ToString(CultureInfo.InvariantCulture)}";
        Chart(ui);
        Collection(ui);

        Text(ui, "LivesTitle", new Vector2(-380f, -95f), new Vector2(300f, 56f), 38f, Gold).text = "此生之录";
        pageText = Text(ui, "Page", new Vector2(330f, -95f), new Vector2(360f, 50f), 28f, Muted);
        for (int i = 0; i < RowsShown; i++)
        {
            int index = i;
            rows[i] = Control(ui, $"Life{i}", new Vector2(0f, -170f - i * 100f), new Vector2(980f, 88f), 30f, out rowText[i]);
            rowText[i].alignment = TextAlign.Left;
            // A faint edge, so the lit row's bright one stands out among seven.
            rows[i].borderColor = rows[i].borderColor.WithAlpha(0.3f);
            rows[i].onClick.AddListener(() => Open(first + index));
        }
        Text(ui, "Hint", new Vector2(0f, -905f), new Vector2(1000f, 50f), 26f, Muted).text = "方向键、滚轮或手柄翻阅 · 回车、空格或点选一世观其详 · Esc 返回";

        var clear = Control(ui, "Clear", new Vector2(420f, 870f), new Vector2(170f, 76f), 32f, out _, "清空");
        clear.interactable = book.Lives > 0;
        clear.onClick.AddListener(() => clearPanel!.SetActive(true));

        lifePanel = Modal(ui, "LifePanel", "Card", new Vector2(960f, 1400f));
        lifeTitle = Text(lifePanel.transform, "LifeTitle", new Vector2(0f, 610f), new Vector2(880f, 100f), 64f, Gold);
        lifeStory = Text(lifePanel.transform, "Story", new Vector2(0f, 230f), new Vector2(860f, 620f), 38f, Ivory);
        lifeStory.wrap = true;
        lifeStory.shrinkToFit = true;
        lifeStory.alignment = TextAlign.Left;
        lifeStory.verticalAlignment = VerticalAlign.Top;
        lifeScore = Text(lifePanel.transform, "Score", new Vector2(0f, -170f), new Vector2(600f, 120f), 96f, Gold);
        lifeSeed = Text(lifePanel.transform, "Seed", new Vector2(0f, -270f), new Vector2(700f, 50f), 30f, Muted);
        watch = Control(lifePanel.transform, "Watch", new Vector2(-300f, -420f), new Vector2(270f, 110f), 40f, out _, "重看");
        again = Control(lifePanel.transform, "Again", new Vector2(0f, -420f), new Vector2(270f, 110f), 40f, out _, "再历此生");
        var export = Control(lifePanel.transform, "Export", new Vector2(300f, -420f), new Vector2(270f, 110f), 40f, out _, "导出");
        var close = Control(lifePanel.transform, "Close", new Vector2(0f, -580f), new Vector2(300f, 100f), 36f, out _, "返回");
        watch.onClick.AddListener(() => Asked = (BookAction.Watch, Shown!));
        again.onClick.AddListener(() => Asked = (BookAction.Again, Shown!));
        export.onClick.AddListener(() => Asked = (BookAction.Export, Shown!));
        close.onClick.AddListener(() => Shown = null);
        Lunhui.Game.Scene.BattleControls.KeyHint(World, close.transform, close.size, "Esc");
        lifeButtons = new[] { watch, again, export, close };
        Text(lifePanel.transform, "LifeHint", new Vector2(0f, -665f), new Vector2(880f, 40f), 26f, Muted).text = "左右键选择 · 空格或回车键：按下亮着的按钮";
        lifePanel.SetActive(false);

        // Clearing asks first: the history is gone from the book, its file kept as lives.jsonl.bak.
        clearPanel = Modal(ui, "ClearPanel", "Ask", new Vector2(860f, 520f));
        Text(clearPanel.transform, "Question", new Vector2(0f, 140f), new Vector2(780f, 80f), 52f, Gold).text = "清空轮回谱？";
        Text(clearPanel.transform, "Keep", new Vector2(0f, 40f), new Vector2(780f, 60f), 30f, Ivory).text = $"共 {N(book.Lives)} 世，旧谱另存为 {backup}";
        var yes = Control(clearPanel.transform, "Yes", new Vector2(-190f, -120f), new Vector2(300f, 110f), 40f, out _, "确定清空");
        // The keys and the pad's A press the lit 取消: the history goes only by a deliberate choice.
        var no = cancelClear = Control(clearPanel.transform, "No", new Vector2(190f, -120f), new Vector2(300f, 110f), 40f, out _, "取消");
        no.primary = true;
        yes.onClick.AddListener(() => { clearPanel.SetActive(false); Asked = (BookAction.Clear, null); });
        no.onClick.AddListener(() => clearPanel.SetActive(false));
        clearPanel.SetActive(false);
        Page();
    }

    public World World { get; }

    /// <summary>The life open on its panel, or null.</summary>
    public LifeEntry? Shown
    {
        get;
        private set
        {
            field = value;
            lifePanel.SetActive(value != null);
            if (value != null) ShowLife(value);
        }
    }

    /// <summary>Esc with no life open: the book is closed.</summary>
    public bool Closed { get; private set; }

    /// <summary>What a life's panel asked of the window (watch, again, export) since the last frame, taken once.</summary>
    public (BookAction Action, LifeEntry? Life)? Asked { get; set; }

    /// <summary>The first row shown, an index into the lives newest first.</summary>
    public int First => first;

    /// <summary>The lit row, an index into the lives newest first: what Enter, Space and the pad's A open.</summary>
    public int Selected => selected;

    /// <summary>The button that Enter, Space and the pad's A press now: the lit one of the topmost layer, or null.</summary>
    public Button? Lit => clearPanel.activeSelf ? cancelClear
        : Shown != null ? lifeButtons[lit]
        : book.Lives > 0 ? rows[selected - first] : null;

    /// <summary>Runs the book one frame; <paramref name="wheel"/> is the wheel's turn this frame (up positive).</summary>
    public void Tick(float realSeconds, float wheel)
    {
        World.Tick(realSeconds);
        var input = World.Input;
        FollowHover();
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadB))
        {
            if (clearPanel.activeSelf) clearPanel.SetActive(false);
            else if (Shown != null) Shown = null;
            else Closed = true;
            return;
        }
        // The pad's A is the world's own: it presses the lit (primary) button, as on every screen.
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            Lit?.Click();
            return;
        }
        int down = Steps(input, Key.Down, Key.S, Key.Up, Key.W, -(input.GetAxisRaw("Vertical") + input.GamepadStick.Y), ref padBefore);
        int right = Steps(input, Key.Right, Key.D, Key.Left, Key.A, input.GetAxisRaw("Horizontal") + input.GamepadStick.X, ref padSideBefore);
        if (clearPanel.activeSelf) return;
        if (Shown != null)
        {
            if (right != 0) Light(right);
            return;
        }
        if (down != 0) Select(selected + down);
        int turn = (int)MathF.Round(wheel * 2f);
        if (turn != 0) Scroll(-turn);
    }

    // One way's steps this frame: a key press steps once, as does a push of the pad's d-pad or stick (held, it steps no more).
    static int Steps(InputState input, Key more, Key more2, Key less, Key less2, float pad, ref int padWas)
    {
        int step = 0;
        if (input.GetKeyDown(more) || input.GetKeyDown(more2)) step++;
        if (input.GetKeyDown(less) || input.GetKeyDown(less2)) step--;
        int push = pad > 0.5f ? 1 : pad < -0.5f ? -1 : 0;
        bool keyHeld = input.GetKey(more) || input.GetKey(more2) || input.GetKey(less) || input.GetKey(less2);
        if (push != 0 && push != padWas && !keyHeld) step += push;
        padWas = push;
        return step;
    }

    // The pointer moving over a row or a life's button lights it; one resting there leaves the keys' choice alone.
    void FollowHover()
    {
        var input = World.Input;
        bool opening = float.IsNaN(pointerBefore.X);
        if (input.PointerPosition == pointerBefore) return;
        pointerBefore = input.PointerPosition;
        if (opening) return;
        if (World.Ui.PointerTarget is not Button { interactable: true } over) return;
        int row = Array.IndexOf(rows, over), button = Array.IndexOf(lifeButtons, over);
        if (row >= 0 && Shown == null) Select(first + row);
        else if (button >= 0 && Shown != null) { lit = button; LightButtons(); }
    }

    /// <summary>Lights the life at this index of the newest-first list (kept inside it); the page follows to show it.</summary>
    public void Select(int index)
    {
        selected = Math.Clamp(index, 0, Math.Max(0, book.Lives - 1));
        if (selected < first) first = selected;
        else if (selected >= first + RowsShown) first = selected - RowsShown + 1;
        Page();
    }

    // Moves the lit button of a life's panel this many places along, over the ones that cannot be pressed, kept inside the row.
    void Light(int places)
    {
        int way = Math.Sign(places);
        for (int moved = 0; moved != places;)
        {
            int to = lit + way;
            while (to >= 0 && to < lifeButtons.Length && !lifeButtons[to].interactable) to += way;
            if (to < 0 || to >= lifeButtons.Length) break;
            lit = to;
            moved += way;
        }
        LightButtons();
    }

    void LightButtons()
    {
        for (int i = 0; i < lifeButtons.Length; i++) lifeButtons[i].primary = i == lit;
    }

    /// <summary>Moves the page of rows by this many lives, kept inside the list; the lit row stays on the page.</summary>
    public void Scroll(int lives)
    {
        int last = Math.Max(0, book.Lives - RowsShown);
        int to = Math.Clamp(first + lives, 0, last);
        if (to == first) return;
        first = to;
        selected = Math.Clamp(selected, first, Math.Max(first, Math.Min(book.Lives, first + RowsShown) - 1));
        Page();
    }

    /// <summary>Opens the life at this index of the newest-first list.</summary>
    public void Open(int index)
    {
        if (index >= 0 && index < book.Lives) Shown = book.Newest[index];
    }

    void Page()
    {
        for (int i = 0; i < RowsShown; i++)
        {
            int index = first + i;
            bool there = index < book.Lives;
            rows[i].gameObject.SetActive(there);
            rows[i].primary = index == selected;
            if (!there) continue;
            var l = book.Newest[index];
            rowText[i].text = $"  第{N(book.Lives - index)}世  {l.Realm}  评分 {N(l.Score)}  {l.Constitution}  种子 {N(l.Seed)}";
        }
        pageText.text = book.Lives == 0 ? "" : $"{N(first + 1)}–{N(Math.Min(book.Lives, first + RowsShown))} / {N(book.Lives)}";
    }

    void ShowLife(LifeEntry l)
    {
        int number = book.Lives - IndexOf(l);
        lifeTitle.text = $"第{N(number)}世";
        lifeStory.text = l.Story.Trim();
        lifeScore.text = N(l.Score);
        lifeSeed.text = $"种子：{N(l.Seed)} · {l.EndedAt.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}";
        watch.interactable = l.ReplayFile != null;
        again.interactable = true;
        lit = Array.IndexOf(lifeButtons, watch.interactable ? watch : again);
        LightButtons();
    }

    int IndexOf(LifeEntry l)
    {
        for (int i = 0; i < book.Newest.Count; i++) if (ReferenceEquals(book.Newest[i], l)) return i;
        return 0;
    }

    void Chart(Transform ui)
    {
        var frame = Child(ui, "Chart", new Vector2(0f, 590f)).AddComponent<Image>();
        frame.size = new Vector2(980f, 250f);
        frame.color = Panel;
        Text(ui, "ChartTitle", new Vector2(-400f, 690f), new Vector2(200f, 40f), 26f, Muted).text = "历世评分";
        int count = Math.Min(ChartLives, book.Lives);
        float width = 940f / ChartLives, best = Math.Max(1, book.BestScore);
        for (int i = 0; i < count; i++)
        {
            // Oldest of the shown lives on the left, the last life on the right.
            var life = book.Newest[count - 1 - i];
            float h = Math.Max(4f, 220f * Math.Max(0, life.Score) / best);
            var bar = Child(ui, "Bar", new Vector2(-470f + width * (i + 0.5f) + (ChartLives - count) * width, 590f - 110f + h / 2)).AddComponent<Image>();
            bar.size = new Vector2(width * 0.7f, h);
            bar.color = life.Ended == "ascended" ? Gold : new Color(0.55f, 0.75f, 0.9f, 1f);
        }
    }

    void Collection(Transform ui)
    {
        Text(ui, "CollectionTitle", new Vector2(-380f, 420f), new Vector2(300f, 56f), 38f, Gold).text = "图鉴";
        Text(ui, "CollectionCount", new Vector2(250f, 420f), new Vector2(560f, 50f), 28f, Muted).text =
            $"体质 {N(LifeBook.CountMet(book.Constitutions))}/{N(book.Constitutions.Count)} · 飞剑 {N(LifeBook.CountMet(book.Swords))}/{N(book.Swords.Count)} · 道侣 {N(LifeBook.CountMet(book.Companions))}/{N(book.Companions.Count)}";
        for (int i = 0; i < book.Constitutions.Count; i++)
            Piece(ui, book.Constitutions[i], new Vector2(-410f + (i % 6) * 164f, 355f - (i / 6) * 50f), 160f);
        for (int i = 0; i < book.Swords.Count; i++)
            Piece(ui, book.Swords[i], new Vector2(-420f + i * 140f, 85f), 136f);
        for (int i = 0; i < book.Companions.Count; i++)
            Piece(ui, book.Companions[i], new Vector2(-400f + i * 200f, 30f), 190f);
        Text(ui, "Realms", new Vector2(0f, -30f), new Vector2(980f, 50f), 28f, Ivory).text = book.HighestRealm < 0
            ? $"境界 0/{N(LifeBook.Realms)}"
            : $"境界 {N(book.RealmsReached)}/{N(LifeBook.Realms)} · 已至{Jingjie.JingJieText(book.HighestRealm)}";
    }

    void Piece(Transform ui, LifeBook.Piece piece, Vector2 at, float width)
    {
        var label = Text(ui, "Piece", at, new Vector2(width, 44f), 26f, piece.Met ? Ivory : Muted);
        label.background = Panel;
        label.text = piece.Met ? piece.Name : "？";
    }

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    // A panel over the whole book: a shade that takes every press, and a paper card in its middle.
    GameObject Modal(Transform ui, string name, string card, Vector2 cardSize)
    {
        var panel = Child(ui, name, Vector2.Zero);
        var shade = panel.AddComponent<Image>();
        shade.size = new Vector2(1080f, 1920f);
        shade.color = new Color(0f, 0f, 0f, 0.7f);
        shade.blocksPointer = true;
        var paper = Child(panel.transform, card, Vector2.Zero).AddComponent<Image>();
        paper.size = cardSize;
        paper.color = Paper;
        paper.cornerRadius = 24f;
        return panel;
    }

    GameObject Child(Transform parent, string name, Vector2 at)
    {
        var go = World.CreateObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        return go;
    }

    Label Text(Transform parent, string name, Vector2 at, Vector2 size, float fontSize, Color color) =>
        SceneWidgets.FittedLine(World, parent, name, at, size, fontSize, color);

    Button Control(Transform parent, string name, Vector2 at, Vector2 size, float fontSize, out Label text, string caption = "")
    {
        var go = Child(parent, name, at);
        var button = go.AddComponent<Button>();
        button.size = size;
        button.normalColor = RowColor;
        text = Text(go.transform, "Text", Vector2.Zero, size, fontSize, Ivory);
        text.text = caption;
        return button;
    }
}

/// <summary>What the book asks the window for: for a life, to watch it, play it again or export its card; or to clear the history, the player having said yes.</summary>
public enum BookAction { Watch, Again, Export, Clear }
