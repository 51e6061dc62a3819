/*
 * Creates every concrete benchmark through its parameterless constructor, wanted or not, then runs
 * the chosen ones in turn.
 */
using System.Reflection;
using DragRacer.Bench;

// dotnet run -c Release --project bench/DragRacer.Bench -- [NAME ...]   (no NAME: run all)
var all = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => t.IsSubclassOf(typeof(Benchmark)) && !t.IsAbstract)
    .Select(t => (Benchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

// Filters the sorted list, so argument order is ignored and a repeated name runs once.
var wanted = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
var unknown = args.Where(a => all.All(b => b.Name != a)).ToList();
// One unmatched name, even by case, stops the run before any benchmark starts.
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown benchmark(s): {string.Join(", ", unknown)}");
    Console.Error.WriteLine($"available: {string.Join(", ", all.Select(b => b.Name))}");
    return 2;
}
Engine.Log.EchoToConsole = false;
foreach (var b in wanted) b.Run();
return 0;
