namespace Trimage.Desktop;

/// <summary>The executable's entry point: parses the command line and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args);
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (cl.Version)
        {
            Console.WriteLine($"Trimage {CommandLine.VersionText}");
            return 0;
        }

        if (cl.Error != null)
        {
            Console.Error.WriteLine($"Trimage: {cl.Error}.");
            Console.Error.WriteLine("Try --help.");
            return 2;
        }

        try
        {
            return DesktopHost.Run(cl, args);
        }
        catch (Exception e)
        {
            // Nothing reached the world's log (it failed to start): say it plainly.
            Console.Error.WriteLine($"Trimage could not start: {e.Message}");
            return 1;
        }
    }
}
