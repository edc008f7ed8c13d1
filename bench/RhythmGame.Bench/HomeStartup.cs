using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace RhythmGame.Bench;

/// <summary>
/// Times the start-up of the real game process to its home screen: each round makes a fresh data folder and starts
/// the game in it five times in a row, so that launch 1 is a first launch ever and launch 5 the first that gives the
/// app-open advert its wait. The game logs the first frame, the first frame of the home screen and the first frame
/// of the home screen that takes input (counted from the process start); this prints the medians per launch, on the
/// headless host and, with an X display, in the window. Run with
/// <c>xvfb-run -a -s "-screen 0 1280x1280x24" dotnet run -c Release --project bench/RhythmGame.Bench -- --home-startup [rounds] [--game PATH]...</c>.
/// The game is started from its own build output (build the solution in Release first); each <c>--game</c> names
/// another build's RhythmGame.dll instead, and several are started in turn within each round, so that builds are
/// compared on the same (shared, busy) machine.
/// </summary>
public static partial class HomeStartup
{
    public const int Launches = 5;

    [GeneratedRegex(@"Start-up: first frame after ([0-9.]+) s, \w+ after ([0-9.]+) s")]
    private static partial Regex ShownLine();

    [GeneratedRegex(@"Start-up: \w+ takes input after ([0-9.]+) s \(game clock ([0-9.]+) s\)")]
    private static partial Regex UsableLine();

    /// <summary>One launch's figures in seconds (NaN where the game did not log it).</summary>
    public readonly record struct Launch(double FirstFrame, double HomeShown, double TakesInput, double GameClock);

    public static void Run(string[] args)
    {
        var rest = new List<string>(args);
        var games = new List<string>();
        for (int at = rest.IndexOf("--game"); at >= 0; at = rest.IndexOf("--game"))
        {
            if (at + 1 >= rest.Count) { Console.Error.WriteLine("--game needs the path of a RhythmGame.dll."); Environment.Exit(2); }
            games.Add(Path.GetFullPath(rest[at + 1]));
            rest.RemoveRange(at, 2);
        }
        if (games.Count == 0) games.Add(GamePath());
        int rounds = rest.Count > 0 && int.TryParse(rest[0], out var r) && r > 0 ? r : 5;
        foreach (var game in games)
        {
            if (File.Exists(game)) continue;
            Console.Error.WriteLine("The game is not built at " + game + ": run dotnet build RhythmGame.sln -c Release first.");
            Environment.Exit(2);
        }
        Report("headless", games, Measure(games, rounds, headless: true));
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Console.WriteLine("window: no DISPLAY; run under xvfb-run -a -s \"-screen 0 1280x1280x24\" for the window figures.");
        else Report("window", games, Measure(games, rounds, headless: false));
    }

    private static string GamePath()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "RhythmGame.sln"))) dir = dir.Parent;
        string root = dir?.FullName ?? Directory.GetCurrentDirectory();
        return Path.Combine(root, "src", "RhythmGame", "bin", "Release", "net10.0", "RhythmGame.dll");
    }

    /// <summary>The figures per game and launch: in each round every game gets its own fresh data folder and its
    /// five launches, the games in turn.</summary>
    private static List<Launch>[][] Measure(List<string> games, int rounds, bool headless)
    {
        var figures = new List<Launch>[games.Count][];
        for (int g = 0; g < games.Count; g++)
        {
            figures[g] = new List<Launch>[Launches];
            for (int i = 0; i < Launches; i++) figures[g][i] = new List<Launch>();
        }
        for (int round = 0; round < rounds; round++)
            for (int g = 0; g < games.Count; g++)
            {
                string data = Path.Combine(Path.GetTempPath(), "rhythmgame-home-startup-" + Guid.NewGuid().ToString("N"));
                try
                {
                    for (int launch = 0; launch < Launches; launch++) figures[g][launch].Add(Start(games[g], data, headless));
                }
                finally
                {
                    try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                }
            }
        return figures;
    }

    /// <summary>Starts the game once in the data folder and reads its start-up lines.</summary>
    private static Launch Start(string game, string data, bool headless)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { game, "--data-dir", data, "--seconds", "4" }) info.ArgumentList.Add(a);
        if (headless) info.ArgumentList.Add("--headless");
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd() + errors.Result;
        if (!p.WaitForExit(30_000)) p.Kill(true);
        var shown = ShownLine().Match(output);
        var usable = UsableLine().Match(output);
        return new Launch(Number(shown, 1), Number(shown, 2), Number(usable, 1), Number(usable, 2));
    }

    private static double Number(Match m, int group)
        => m.Success ? double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture) : double.NaN;

    private static void Report(string host, List<string> games, List<Launch>[][] figures)
    {
        for (int g = 0; g < games.Count; g++)
        {
            var perLaunch = figures[g];
            Console.WriteLine(host + ", " + games[g] + " (medians of " + perLaunch[0].Count + " rounds, seconds from the process start):");
            Console.WriteLine("  launch  first frame  home shown  takes input  (game clock)");
            for (int i = 0; i < perLaunch.Length; i++)
            {
                var l = perLaunch[i];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {i + 1,6}  {Median(l, x => x.FirstFrame),11:0.00}  {Median(l, x => x.HomeShown),10:0.00}  {Median(l, x => x.TakesInput),11:0.00}  {Median(l, x => x.GameClock),12:0.00}"));
            }
        }
    }

    private static double Median(List<Launch> launches, Func<Launch, double> pick)
    {
        var v = launches.Select(pick).Where(x => !double.IsNaN(x)).OrderBy(x => x).ToArray();
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
