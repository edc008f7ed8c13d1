using System.Globalization;
using System.Reflection;

namespace RhythmGame.Engine;

/// <summary>
/// The commands of the in-game debug console: each registered by a key, a description and an operation whose
/// parameters (none, or integers, decimals and texts) are read from the words typed after the key. A line whose
/// key is unknown, or whose words do not fit the operation's parameters, prints the usage and runs nothing; a
/// text parameter that is the last one takes the rest of the line (so a date with a space fits).
/// </summary>
public static class DebugConsole
{
    /// <summary>One registered command.</summary>
    public sealed record Command(string Key, string Description, Delegate Operation)
    {
        /// <summary>"key &lt;int&gt; - description".</summary>
        public string Usage
        {
            get
            {
                var ps = Operation.Method.GetParameters();
                var args = string.Concat(ps.Select(p => " <" + TypeName(p.ParameterType) + ">"));
                return Key + args + " - " + Description;
            }
        }
    }

    private static readonly Dictionary<string, Command> commands = new(StringComparer.OrdinalIgnoreCase);

    public static IReadOnlyCollection<Command> Commands => commands.Values;

    /// <summary>Registers (or replaces) a command; its operation's parameters must be int, float or string.</summary>
    public static void Register(string key, string description, Delegate operation)
    {
        foreach (var p in operation.Method.GetParameters())
            if (p.ParameterType != typeof(int) && p.ParameterType != typeof(float) && p.ParameterType != typeof(string))
                throw new ArgumentException($"The command '{key}' takes a parameter of a type the console cannot read.", nameof(operation));
        commands[key] = new Command(key, description, operation);
    }

    public static void Clear() => commands.Clear();

    /// <summary>Runs a typed line; gives what the console prints for it.</summary>
    public static string Execute(string line)
    {
        var words = (line ?? "").Trim().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return "";
        if (!commands.TryGetValue(words[0], out var c))
            return "unknown command '" + words[0] + "'; the commands: " + string.Join(", ", commands.Keys.Order(StringComparer.Ordinal));
        var ps = c.Operation.Method.GetParameters();
        var args = new object?[ps.Length];
        int given = words.Length - 1;
        bool restIsText = ps.Length > 0 && ps[^1].ParameterType == typeof(string);
        if (given < ps.Length || (given > ps.Length && !restIsText)) return "usage: " + c.Usage;
        for (int i = 0; i < ps.Length; i++)
        {
            string word = i == ps.Length - 1 && restIsText ? string.Join(' ', words.Skip(i + 1)) : words[i + 1];
            var t = ps[i].ParameterType;
            if (t == typeof(int))
            {
                if (!int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return "usage: " + c.Usage;
                args[i] = v;
            }
            else if (t == typeof(float))
            {
                if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)) return "usage: " + c.Usage;
                args[i] = v;
            }
            else args[i] = word;
        }
        try
        {
            c.Operation.DynamicInvoke(args);
            return "> " + line!.Trim();
        }
        catch (TargetInvocationException ex)
        {
            Log.Warning("The debug command '" + c.Key + "' failed: " + ex.InnerException?.Message);
            return "'" + c.Key + "' failed: " + ex.InnerException?.Message;
        }
    }

    private static string TypeName(Type t) => t == typeof(int) ? "int" : t == typeof(float) ? "float" : "text";
}
