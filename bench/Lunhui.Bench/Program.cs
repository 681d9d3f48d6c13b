using System.Reflection;
using Lunhui.Bench;

// Every IBench in this assembly is a command; adding a benchmark is adding a class.
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

var chosen = args.Length > 0 ? benches.FirstOrDefault(b => b.Name == args[0]) : null;
if (chosen == null)
{
    Console.Error.WriteLine(args.Length == 0 ? "which benchmark?" : $"no benchmark named \"{args[0]}\"");
    Console.Error.WriteLine("usage: Lunhui.Bench NAME [args]");
    foreach (var b in benches) Console.Error.WriteLine($"  {b.Name,-10} {b.Description}");
    return 2;
}
return chosen.Run(args[1..]);
