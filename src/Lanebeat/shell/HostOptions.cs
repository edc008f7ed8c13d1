/*
 * Parses the command line into one options object that the host reads at start. Parse walks the
 * arguments once from left to right, and its local Next function moves the shared index on to
 * consume an option's value. Names it does not know itself are looked up in the two static sets,
 * which therefore have to be filled before Parse is called.
 */
using System.Globalization;

namespace Lanebeat.Shell;

/// <summary>Command-line options of the game host.</summary>
public sealed class HostOptions
{
    public string? DataDir;
    public bool Headless;
    /// <summary>
    /// Stays 0 when not given; a headless run then uses its own default count.
    /// </summary>
    public int Frames;
    public string? Screenshot;
    public string? Scene;
    public bool Help;
    /// <summary>
    /// Keyed by the option as typed, dashes included; a flag is stored with a null value, so test
    /// for the key.
    /// </summary>
    public readonly Dictionary<string, string?> Extra = new(StringComparer.Ordinal);

    public const string Usage =
        "Usage: Lanebeat [--data-dir DIR] [--headless] [--frames N] [--screenshot PATH] [--scene NAME]";

    /// <summary>Options that later parts of the game read (each takes a value unless listed as a flag).</summary>
    public static readonly HashSet<string> ExtraWithValue = new(StringComparer.Ordinal);
    public static readonly HashSet<string> ExtraFlags = new(StringComparer.Ordinal);

    public static HostOptions Parse(string[] args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"Option {a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    // Zero passes, while "-1", "1.5" and text are rejected.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 0)
                        throw new ArgumentException("--frames needs a whole number of frames.");
                    break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--scene": o.Scene = Next(); break;
                case "-h":
                case "--help": o.Help = true; break;
                default:
                    if (ExtraFlags.Contains(a)) o.Extra[a] = null;
                    else if (ExtraWithValue.Contains(a)) o.Extra[a] = Next();
                    else throw new ArgumentException($"Unknown option {a}.");
                    break;
            }
        }
        return o;
    }
}
