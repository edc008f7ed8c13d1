/*
 * Gives storage classes typed access to the preferences, choosing the call by type code: from the
 * value's runtime type in Set, from the type argument in Get. Both throw NotSupportedException for
 * a type they have no case for. Keys are used as given, so subclasses must keep their prefixes
 * distinct.
 */
using RhythmGame.Engine;

namespace RhythmGame.Foundation;

/// <summary>Typed get and set over the preferences: 16/32/64-bit integers (stored as ints), floats and strings.</summary>
public abstract class KeyValueStore
{
    /// <summary>Supported type codes in order: Int16, Int32, Int64, String, Single.</summary>
    protected readonly List<TypeCode> supportedTypes = new() { TypeCode.Int16, TypeCode.Int32, TypeCode.Int64, TypeCode.String, TypeCode.Single };

    /// <summary>
    /// Stores int, float and string. A short or long throws InvalidCastException; null has the type
    /// code Empty and ends in the default case.
    /// </summary>
    public virtual void Set(string key, object value)
    {
        var code = Type.GetTypeCode(value?.GetType());
        Log.Info("typecode: " + code + ", " + (int)code);
        switch (code)
        {
            case TypeCode.Int32: Prefs.SetInt(key, (int)value!); break;
            case TypeCode.Single: Prefs.SetFloat(key, (float)value!); break;
            case TypeCode.String: Prefs.SetString(key, (string)value!); break;
            case TypeCode.Int16:
            case TypeCode.Int64:
                throw new InvalidCastException("Unable to cast object of type '" + value!.GetType().Name + "' to type 'Int32'.");
            default:
                throw new NotSupportedException("Unsupport type: " + (value?.GetType().Name ?? "null"));
        }
    }

    public virtual T Get<T>(string key, T defaultValue)
    {
        var code = Type.GetTypeCode(typeof(T));
        switch (code)
        {
            case TypeCode.Int16:
            case TypeCode.Int32:
            case TypeCode.Int64:
                // The default must fit an int even when T is long: 3000000000 throws
                // OverflowException before anything is read.
                int d = Convert.ToInt32(defaultValue, System.Globalization.CultureInfo.InvariantCulture);
                // Converts the stored int to T; 70000 read as a short overflows and throws.
                return (T)Convert.ChangeType(Prefs.GetInt(key, d), typeof(T), System.Globalization.CultureInfo.InvariantCulture);
            case TypeCode.Single:
                return (T)(object)Prefs.GetFloat(key, (float)(object)defaultValue!);
            case TypeCode.String:
                // A null default becomes "".
                return (T)(object)Prefs.GetString(key, (string?)(object?)defaultValue ?? "");
            default:
                throw new NotSupportedException("Unsupport type: " + typeof(T).Name + ", " + code);
        }
    }

    public virtual void DeleteKey(string key) => Prefs.DeleteKey(key);

    /// <summary>
    /// Only exactly 1 counts as set; a missing key reads as 0 and gives false.
    /// </summary>
    protected bool GetFlag(string key) => Prefs.GetInt(key, 0) == 1;
}
