/*
 * Turns the command line into options, then either prints help or hands them to the game's boot,
 * whose result becomes the exit code.
 */
using RhythmGame.Engine;
using RhythmGame.Shell;

namespace RhythmGame;

public static class Program
{
    public static int Main(string[] args)
    {
        GameInstall.Install();
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            // Only an ArgumentException from parsing ends here, with exit code 2; other exceptions
            // leave Main.
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            Console.WriteLine(HostOptions.OptionsHelp);
            return 0;
        }
        return GameBoot.Run(options);
    }
}
