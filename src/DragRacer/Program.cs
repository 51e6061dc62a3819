/*
 * Parses the command line, then exits with 2 if that fails, 0 after help, else the launcher's
 * result.
 */
using DragRacer;

var options = LaunchOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
return GameLauncher.Run(options);
