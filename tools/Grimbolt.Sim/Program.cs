/*
 * Finds the command classes by reflection and runs the first whose name words begin the arguments,
 * passing it the rest; its result is the exit code, or 2 when none matches.
 */
namespace Grimbolt.Sim;

static class Program
{
    static int Main(string[] args)
    {
        // Names with more words come first, so a longer name wins over a shorter one that it
        // begins with.
        var commands = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(ISimCommand).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (ISimCommand)Activator.CreateInstance(t)!)
            .OrderByDescending(c => c.Name.Split(' ').Length)
            .ToList();

        foreach (var command in commands)
        {
            var words = command.Name.Split(' ');
            if (args.Length >= words.Length && args.Take(words.Length).SequenceEqual(words))
                return command.Run(args[words.Length..]);
        }

        Console.Error.WriteLine("usage: Grimbolt.Sim <command> [options]");
        foreach (var command in commands.OrderBy(c => c.Name))
            Console.Error.WriteLine("  " + command.Usage);
        return 2;
    }
}
