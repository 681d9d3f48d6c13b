/*
 * Runs the lab benchmark inside the test process with a small load, reads the one line it prints
 * and recomputes its two ratios from the printed times and ceiling.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Lunhui.Bench;

namespace Lunhui.Desktop.Tests.Lab;

public class LabBenchTests
{
    [Fact]
    public void Prints_its_line_with_the_speed_up_against_the_ceiling()
    {
        var output = new StringWriter();

        Assert.Equal(0, LabBench.Measure(new[] { "3", "--jobs", "2", "--processes", "2" }, output));

        var line = output.ToString().TrimEnd('\n');
        var m = Regex.Match(line, @"^lab runs=3 jobs=2 wall_s=(\S+) one_job_s=(\S+) speedup=(\S+) ceiling=(\S+) of_ceiling=(\S+)$");
        Assert.True(m.Success, line);
        double F(int i) => double.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        Assert.All(Enumerable.Range(1, 5), i => Assert.True(F(i) > 0, line));
        // Printed figures are rounded, so 2 percent plus 0.01 is allowed: a speed-up of 1.80 may
        // be off by 0.046.
        Assert.Equal(F(2) / F(1), F(3), 0.02 * F(3) + 0.01);
        Assert.Equal(F(3) / F(4), F(5), 0.02 * F(5) + 0.01);
    }
}
