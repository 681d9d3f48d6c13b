namespace Lunhui.Bench;

/// <summary>A benchmark run by name: `dotnet run -c Release --project bench/Lunhui.Bench -- NAME [args]`.</summary>
public interface IBench
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}
