using System.Diagnostics;
using System.Globalization;
using Lunhui.Desktop.Lives;

namespace Lunhui.Bench;

/// <summary>
/// The book of lives over a long history: opening it (reading the file, the collection, the screen's world) and a
/// scroll a frame (the page of rows written again, the book's world ticked; drawing is the render bench's). The
/// target: a history of ten thousand lives opens in 100 ms and scrolls well inside a 60 fps frame.
/// </summary>
public sealed class BookBench : IBench
{
    public string Name => "book";
    public string Description => "open the book of lives over a history of N lives (default 10000) and scroll it, report milliseconds";

    static readonly int[] Events = { 3, 14, 15, 92, 65, 35, 89, 79, 32, 38, 46, 26, 43, 38, 32, 79, 50, 28, 8 };

    const string Report = "{\"seed\":S,\"constitution\":\"<color=#800080>纯阳之体</color>\",\"sword\":\"<color=#0000FF>黄泉</color>\",\"companion\":\"<color=#FFD700>慕容辰雪</color>\",\"kills\":12,\"sword_kills\":3,\"age\":23,\"zhanli\":Z,\"realm\":\"炼气期圆满\",\"score\":X,\"ended\":\"fallen\",\"battle_seconds\":65,\"revived\":false,\"story\":\"   你此生转世为<color=#800080>纯阳之体</color>，忆起诸多磨难,于20岁下山闯荡，一剑出而天下皆惊。并结识道侣<color=#FFD700>慕容辰雪</color>与之交心。一路厮杀不断，斩杀宵小12人。在23岁时，达到了炼气期圆满,却不幸陨落，着实可惜。你此次轮回的评分为：\"}";

    public int Run(string[] args)
    {
        int n = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10000;
        var path = Path.Combine(Directory.CreateTempSubdirectory("lunhui-book-").FullName, LifeHistory.FileName);
        var lines = new string[n];
        for (int i = 0; i < n; i++)
        {
            var report = Report.Replace("\"seed\":S", $"\"seed\":{i + 1}").Replace("\"zhanli\":Z", $"\"zhanli\":{100 + i % 900}").Replace("\"score\":X", $"\"score\":{i * 37 % 1000}");
            lines[i] = LifeHistory.Line(report, new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(i), Events, $"replays/{i}.replay");
        }
        File.WriteAllLines(path, lines);
        Open(path); // warm-up: the code compiled once
        var times = new List<double>();
        BookScreen? book = null;
        for (int i = 0; i < 5; i++)
        {
            var sw = Stopwatch.StartNew();
            book = Open(path);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        var frame = Stopwatch.StartNew();
        const int frames = 2000;
        for (int i = 0; i < frames; i++)
        {
            book!.Scroll(i % 400 < 200 ? 1 : -1);
            book.Tick(1f / 60, 0f);
        }
        double perFrame = frame.Elapsed.TotalMilliseconds / frames;
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"book: {n} lives ({new FileInfo(path).Length / 1024} KB), open {times[times.Count / 2]:F1} ms (median of 5, best {times[0]:F1}), scroll a frame {perFrame:F3} ms"));
        File.Delete(path);
        return 0;
    }

    static BookScreen Open(string path)
    {
        var contents = new LifeHistory(path).Read();
        var book = new BookScreen(new LifeBook(contents.Lives));
        book.Tick(1f / 60, 0f);
        return book;
    }
}
