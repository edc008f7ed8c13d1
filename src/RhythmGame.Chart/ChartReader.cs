using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.Chart;

/// <summary>
/// One forward pass over a chart text with <see cref="Utf8JsonReader"/>, reading values by the rules of
/// <see cref="ChartJson"/> without building a node tree. Values that the rules turn into text (an object or an
/// array where a tag or a text is expected, an escaped or non-ASCII string tag) go through the node tree, so
/// they come out exactly as <see cref="ChartJson"/> writes them.
/// The objects the readers look into must not repeat a key (as with a node tree, where such an object cannot be
/// read); the first repeated key is kept in <see cref="DuplicateKeyError"/> and the pass goes on to check the rest.
/// A pass may expand the short keys of the track format as it reads (see <see cref="ChartText.CanExpandWhileReading"/>):
/// each key is expanded, and a value it reads that holds a short key throws <see cref="ExpandedTextNeeded"/>, so
/// that the caller reads the expanded text instead.
/// </summary>
internal ref struct ChartReader
{
    private static readonly JsonReaderOptions ReaderOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 128 };
    // a text without a '/' holds no comment: the reader then takes its quicker path that looks for none
    private static readonly JsonReaderOptions ReaderOptionsWithoutComments = new() { AllowTrailingCommas = true, MaxDepth = 128 };

    private Utf8JsonReader reader;
    private readonly ReadOnlySpan<byte> data;
    private readonly KeyScope[] scopes;
    private readonly bool expandShortKeys;
    private int depth;
    // the tag read last: charts repeat a few tags over many notes, which then share one string
    private string? lastTag;

    /// <summary>The first repeated key of an object that was read; none when there was none.</summary>
    public string? DuplicateKeyError;

    public ChartReader(ReadOnlySpan<byte> utf8, KeyScope[] scopes, bool expandShortKeys = false)
    {
        data = utf8;
        reader = new Utf8JsonReader(utf8, isFinalBlock: true,
            new JsonReaderState(utf8.Contains((byte)'/') ? ReaderOptions : ReaderOptionsWithoutComments));
        this.scopes = scopes;
        this.expandShortKeys = expandShortKeys;
        depth = 0;
        lastTag = null;
        DuplicateKeyError = null;
    }

    /// <summary>A value read while expanding short keys holds one: the expanded text must be read instead.</summary>
    internal sealed class ExpandedTextNeeded : Exception
    {
        public ExpandedTextNeeded() : base("a value holds a short key") { }
    }

    /// <summary>Throws <see cref="ExpandedTextNeeded"/> when short keys are expanded and the raw text holds one.</summary>
    private readonly void CheckNoShortKey(ReadOnlySpan<byte> raw)
    {
        if (expandShortKeys && ChartText.HoldsShortKey(raw)) throw new ExpandedTextNeeded();
    }

    public readonly JsonTokenType Token => reader.TokenType;

    /// <summary>How many times a byte occurs in the whole text.</summary>
    public readonly int CountBytes(byte b) => data.Count(b);

    /// <summary>How many times a run of bytes occurs in the whole text, none overlapping.</summary>
    public readonly int CountText(ReadOnlySpan<byte> text) => data.Count(text);

    /// <summary>Moves to the first token.</summary>
    public void Start()
    {
        if (!reader.Read()) throw new JsonException("The chart text holds no JSON value.");
    }

    /// <summary>Checks that nothing but white space and comments follows the value just read.</summary>
    public void Finish()
    {
        if (reader.Read()) throw new JsonException("'" + (char)data[(int)reader.TokenStartIndex] + "' is after the end of the chart text.");
    }

    /// <summary>Passes over the current value (an object or array with all it holds).</summary>
    public void SkipValue()
    {
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
    }

    /// <summary>Starts reading the object at the current token; pair it with <see cref="NextProperty"/> until it gives false.</summary>
    public void BeginObject()
    {
        if (depth == scopes.Length) throw new InvalidOperationException("chart objects nested too deep");
        scopes[depth++].Clear();
    }

    /// <summary>
    /// Moves to the next key of the object begun last and onto its value; false at the object's end.
    /// The key is in <paramref name="name"/> (unescaped) until the next call.
    /// </summary>
    public bool NextProperty(out ReadOnlySpan<byte> name)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.EndObject)
        {
            depth--;
            name = default;
            return false;
        }
        var scope = scopes[depth - 1];
        bool repeated = scope.Add(ref reader, expandShortKeys);
        name = scope.LastKey;
        if (repeated && DuplicateKeyError is null)
            DuplicateKeyError = "An item with the same key has already been added. Key: " + Encoding.UTF8.GetString(name) + " (Parameter 'key')";
        reader.Read();
        return true;
    }

    /// <summary>Moves to the next element of the array at hand; false at its end.</summary>
    public bool NextElement()
    {
        reader.Read();
        return reader.TokenType != JsonTokenType.EndArray;
    }

    /// <summary>A number: a JSON number or a number text in the invariant culture; anything else and any value that is not finite, 0.</summary>
    public double Number()
    {
        double d;
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (!TryReadPlainNumber(reader.ValueSpan, out d) && !reader.TryGetDouble(out d)) return 0;
                break;
            case JsonTokenType.String:
                CheckNoShortKey(reader.ValueSpan);
                bool ok = reader.ValueIsEscaped
                    ? double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d)
                    : double.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out d);
                if (!ok) return 0;
                break;
            default:
                SkipValue();
                return 0;
        }
        return double.IsFinite(d) ? d : 0;
    }

    public float Float()
    {
        var f = (float)Number();
        return float.IsFinite(f) ? f : 0f;
    }

    public int Int() => ChartJson.ToInt(Number());

    /// <summary>True when the value is JSON null.</summary>
    public readonly bool IsNull => reader.TokenType == JsonTokenType.Null;

    /// <summary>A boolean by the rules of <see cref="ChartJson.ReadBool"/>.</summary>
    public bool Bool()
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.True: return true;
            case JsonTokenType.False:
            case JsonTokenType.Null: return false;
            case JsonTokenType.String:
                CheckNoShortKey(reader.ValueSpan);
                if (!reader.ValueIsEscaped && IsAscii(reader.ValueSpan)) return AsciiTextToBool(reader.ValueSpan);
                return ChartJson.ReadBool(JsonValue.Create(reader.GetString()));
            default:
                // a number, an object or an array: its JSON text is never empty nor "false"
                SkipValue();
                return true;
        }
    }

    /// <summary>A boolean by the rules of <see cref="ChartJson.ReadMappedBool"/>: a number is true when it is not 0.</summary>
    public bool MappedBool() => reader.TokenType == JsonTokenType.Number ? Number() != 0 : Bool();

    /// <summary>A tag by the rules of <see cref="ChartJson.ReadTag"/>.</summary>
    public string Tag()
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null: return "";
            case JsonTokenType.True: return "true";
            case JsonTokenType.False: return "false";
            case JsonTokenType.Number: return Encoding.UTF8.GetString(reader.ValueSpan);
            case JsonTokenType.String:
                var span = reader.ValueSpan;
                CheckNoShortKey(span);
                if (span.Length == 0 && !reader.ValueIsEscaped) return "";
                if (!reader.ValueIsEscaped && IsPlainAscii(span))
                {
                    if (lastTag is null || lastTag.Length != span.Length || !System.Text.Ascii.Equals(span, lastTag))
                        lastTag = Encoding.ASCII.GetString(span);
                    return lastTag;
                }
                break;
        }
        return ChartJson.ReadTag(ValueAsNode());
    }

    /// <summary>A text by the rules of <see cref="ChartJson.ReadText"/>.</summary>
    public string? Text()
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null: return null;
            case JsonTokenType.String:
                CheckNoShortKey(reader.ValueSpan);
                return reader.GetString();
            case JsonTokenType.True: return "true";
            case JsonTokenType.False: return "false";
            case JsonTokenType.Number: return Encoding.UTF8.GetString(reader.ValueSpan);
        }
        return ChartJson.ReadText(ValueAsNode());
    }

    /// <summary>The current value as a node of its own (for the rare values whose text the rules need).</summary>
    private JsonNode? ValueAsNode()
    {
        int start = (int)reader.TokenStartIndex;
        SkipValue();
        int end = (int)reader.BytesConsumed;
        CheckNoShortKey(data[start..end]);
        return ChartJson.Parse(data[start..end]);
    }

    private static readonly double[] PowersOfTen =
    {
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15,
        1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
    };

    /// <summary>
    /// A number written without an exponent and with at most 15 digits, which chart times and ids are: its digits
    /// make an exact integer and the power of ten is exact, so one division gives the correctly rounded value, the
    /// same as the full parser. Anything else is left to the full parser.
    /// </summary>
    internal static bool TryReadPlainNumber(ReadOnlySpan<byte> text, out double value)
    {
        value = 0;
        int i = 0;
        bool negative = false;
        if (text.Length > 0 && text[0] == (byte)'-')
        {
            negative = true;
            i = 1;
        }
        long mantissa = 0;
        int digits = 0, fraction = -1;
        for (; i < text.Length; i++)
        {
            byte c = text[i];
            if (c == (byte)'.')
            {
                if (fraction >= 0) return false;
                fraction = 0;
                continue;
            }
            uint d = (uint)(c - '0');
            if (d > 9) return false;
            if (++digits > 15) return false;
            mantissa = mantissa * 10 + d;
            if (fraction >= 0) fraction++;
        }
        if (digits == 0) return false;
        double v = mantissa;
        if (fraction > 0) v /= PowersOfTen[fraction];
        value = negative ? -v : v;
        return true;
    }

    private static bool IsAscii(ReadOnlySpan<byte> span) => System.Text.Ascii.IsValid(span);

    /// <summary>Printable ASCII, which the JSON writer leaves as it is.</summary>
    private static bool IsPlainAscii(ReadOnlySpan<byte> span)
    {
        foreach (var b in span)
            if (b < 0x20 || b > 0x7E || b == (byte)'"' || b == (byte)'\\') return false;
        return true;
    }

    private static bool AsciiTextToBool(ReadOnlySpan<byte> text)
    {
        if (text.Length == 0) return false;
        if (System.Text.Ascii.EqualsIgnoreCase(text, "true"u8)) return true;
        if (System.Text.Ascii.EqualsIgnoreCase(text, "false"u8)) return false;
        return true;
    }

    /// <summary>The keys read so far in one open object, to find a repeated one.</summary>
    internal sealed class KeyScope
    {
        private byte[] bytes = new byte[256];
        private int used;
        private (int start, int length)[] keys = new (int, int)[16];
        private int count;
        private ulong seen;

        public void Clear()
        {
            used = 0;
            count = 0;
            seen = 0;
        }

        /// <summary>The key added last.</summary>
        public ReadOnlySpan<byte> LastKey => bytes.AsSpan(keys[count - 1].start, keys[count - 1].length);

        /// <summary>
        /// Keeps the key at the reader (a property name), with its short keys expanded when asked, and tells whether
        /// the object had it already.
        /// </summary>
        public bool Add(ref Utf8JsonReader reader, bool expandShortKeys)
        {
            int length = reader.ValueSpan.Length;
            int room = expandShortKeys ? length * ChartText.MostExpandedPerByte : length;
            if (used + room > bytes.Length) Array.Resize(ref bytes, Math.Max(bytes.Length * 2, used + room));
            var target = bytes.AsSpan(used, room);
            var raw = reader.ValueSpan;
            if (reader.ValueIsEscaped) length = reader.CopyString(target);
            else if (expandShortKeys && ChartText.ShortKeyAlone(raw) is { } whole)
            {
                // the usual key of a track box: one short key, whose expansion is known
                whole.CopyTo(target);
                length = whole.Length;
            }
            else if (expandShortKeys) length = ChartText.ExpandShortKeys(raw, target);
            else raw.CopyTo(target);
            var name = bytes.AsSpan(used, length);

            ulong bit = 1UL << (length == 0 ? 0 : (length * 7 + name[0] * 3 + name[length - 1]) & 63);
            bool repeated = false;
            if ((seen & bit) != 0)
            {
                for (int i = 0; i < count; i++)
                {
                    if (bytes.AsSpan(keys[i].start, keys[i].length).SequenceEqual(name))
                    {
                        repeated = true;
                        break;
                    }
                }
            }
            seen |= bit;
            if (count == keys.Length) Array.Resize(ref keys, keys.Length * 2);
            keys[count++] = (used, length);
            used += length;
            return repeated;
        }
    }

    /// <summary>A set of key scopes for one pass: as many as the deepest object the readers look into.</summary>
    public static KeyScope[] NewScopes(int count)
    {
        var s = new KeyScope[count];
        for (int i = 0; i < s.Length; i++) s[i] = new KeyScope();
        return s;
    }
}

/// <summary>The UTF-8 bytes of a chart text in a pooled buffer.</summary>
internal static class ChartText
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The text as UTF-8 in a buffer rented from the shared pool (give it back with <see cref="Return"/>),
    /// with the short keys of the track format expanded when asked (the same text as
    /// <see cref="LevelData.ExpandTrackKeys"/> gives). Throws on text that is not valid UTF-16.
    /// </summary>
    public static byte[] Rent(string text, bool expandTrackKeys, out int length)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(StrictUtf8.GetMaxByteCount(0) + StrictUtf8.GetByteCount(text));
        length = StrictUtf8.GetBytes(text, buffer);
        if (!expandTrackKeys) return buffer;
        var expanded = ExpandKeys(buffer, length, out int expandedLength);
        if (expanded is null)
        {
            // a replacement that makes a new short key: the plain replacements in order
            Return(buffer);
            var plain = LevelData.ExpandTrackKeysInOrder(text);
            buffer = ArrayPool<byte>.Shared.Rent(StrictUtf8.GetByteCount(plain));
            length = StrictUtf8.GetBytes(plain, buffer);
            return buffer;
        }
        if (!ReferenceEquals(expanded, buffer)) Return(buffer);
        length = expandedLength;
        return expanded;
    }

    public static void Return(byte[] buffer) => ArrayPool<byte>.Shared.Return(buffer);

    /// <summary>
    /// True when a reader that expands each key and refuses each read value holding a short key
    /// (<see cref="ChartReader"/> with short keys expanded) reads this text as it reads the text with its short keys
    /// replaced: the text has no escape (a short key may stand inside one), no number with an exponent "e1" (a
    /// replacement would break it) and no short key followed by another "1" (a replacement would make a new short
    /// key). Elsewhere a replacement changes only keys and string values.
    /// </summary>
    public static bool CanExpandWhileReading(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Contains((byte)'\\')) return false;
        for (int from = 0; ;)
        {
            int i = utf8[from..].IndexOf("e1"u8);
            if (i < 0) break;
            i += from;
            if (i > 0 && (char.IsAsciiDigit((char)utf8[i - 1]) || utf8[i - 1] == (byte)'.')) return false;
            from = i + 2;
        }
        for (int from = 0; ;)
        {
            int i = utf8[from..].IndexOf("11"u8);
            if (i < 0) break;
            i += from;
            if (i > 0 && ShortKeyIndex(utf8[i - 1]) >= 0) return false;
            from = i + 1;
        }
        return true;
    }

    /// <summary>The expansion of a key that is one short key and nothing more ("b1"); none for any other key.</summary>
    public static byte[]? ShortKeyAlone(ReadOnlySpan<byte> key)
    {
        if (key.Length != 2 || key[1] != (byte)'1') return null;
        int k = ShortKeyIndex(key[0]);
        return k >= 0 ? ExpandedKeys[k] : null;
    }

    /// <summary>True when the bytes hold a short key of the track format.</summary>
    public static bool HoldsShortKey(ReadOnlySpan<byte> utf8)
    {
        for (int j = utf8.IndexOf((byte)'1'); j >= 0;)
        {
            if (j > 0 && ShortKeyIndex(utf8[j - 1]) >= 0) return true;
            int next = utf8[(j + 1)..].IndexOf((byte)'1');
            j = next < 0 ? -1 : j + 1 + next;
        }
        return false;
    }


    /// <summary>
    /// Writes the bytes with their short keys expanded (one pass; <see cref="CanExpandWhileReading"/> holds for the
    /// text) and gives the length written. The target has room for <see cref="MostExpandedPerByte"/> bytes a byte.
    /// </summary>
    public static int ExpandShortKeys(ReadOnlySpan<byte> source, Span<byte> target)
    {
        int written = 0, copied = 0;
        for (int j = source.IndexOf((byte)'1'); j >= 0;)
        {
            int k = j > 0 ? ShortKeyIndex(source[j - 1]) : -1;
            if (k >= 0)
            {
                int run = j - 1 - copied;
                source.Slice(copied, run).CopyTo(target[written..]);
                written += run;
                ExpandedKeys[k].CopyTo(target[written..]);
                written += ExpandedKeys[k].Length;
                copied = j + 1;
            }
            int next = source[(j + 1)..].IndexOf((byte)'1');
            j = next < 0 ? -1 : j + 1 + next;
        }
        source[copied..].CopyTo(target[written..]);
        return written + source.Length - copied;
    }

    private static readonly byte[][] ExpandedKeys = LevelData.TrackKeyExpansion.Select(k => Encoding.ASCII.GetBytes(k.key)).ToArray();

    /// <summary>How many bytes one byte of a key can become at most when its short keys are expanded.</summary>
    public static readonly int MostExpandedPerByte = ExpandedKeys.Max(k => k.Length);

    /// <summary>
    /// Short keys replaced over UTF-8 bytes (ASCII letters and "1" never occur inside a multi-byte letter).
    /// Gives the input buffer when there is nothing to replace, none when a replacement would make a new short key.
    /// </summary>
    private static byte[]? ExpandKeys(byte[] source, int length, out int outLength)
    {
        var src = source.AsSpan(0, length);
        // the size first
        int extra = 0;
        for (int j = src.IndexOf((byte)'1'); j >= 0;)
        {
            if (j > 0)
            {
                int k = ShortKeyIndex(src[j - 1]);
                if (k >= 0)
                {
                    if (j + 1 < src.Length && src[j + 1] == (byte)'1')
                    {
                        outLength = 0;
                        return null;
                    }
                    extra += ExpandedKeys[k].Length - 2;
                }
            }
            int next = src[(j + 1)..].IndexOf((byte)'1');
            j = next < 0 ? -1 : j + 1 + next;
        }
        if (extra == 0)
        {
            outLength = length;
            return source;
        }
        var target = ArrayPool<byte>.Shared.Rent(length + extra);
        var dst = target.AsSpan();
        int copied = 0, written = 0;
        for (int j = src.IndexOf((byte)'1'); j >= 0;)
        {
            if (j > 0)
            {
                int k = ShortKeyIndex(src[j - 1]);
                if (k >= 0)
                {
                    int run = j - 1 - copied;
                    src.Slice(copied, run).CopyTo(dst[written..]);
                    written += run;
                    var key = ExpandedKeys[k];
                    key.CopyTo(dst[written..]);
                    written += key.Length;
                    copied = j + 1;
                }
            }
            int next = src[(j + 1)..].IndexOf((byte)'1');
            j = next < 0 ? -1 : j + 1 + next;
        }
        src[copied..].CopyTo(dst[written..]);
        written += length - copied;
        outLength = written;
        return target;
    }

    private static int ShortKeyIndex(byte c) => c switch
    {
        (byte)'a' => 0,
        (byte)'b' => 1,
        (byte)'c' => 2,
        (byte)'d' => 3,
        (byte)'e' => 4,
        (byte)'f' => 5,
        (byte)'g' => 6,
        (byte)'h' => 7,
        (byte)'i' => 8,
        (byte)'k' => 9,
        (byte)'l' => 10,
        (byte)'n' => 11,
        (byte)'o' => 12,
        (byte)'p' => 13,
        (byte)'q' => 14,
        _ => -1,
    };
}
