/*
 * Parses a pattern once from left to right, copying plain text and formatting each place straight
 * into the buffer, so no string is built for the line. TryWritePattern drives the Append methods,
 * which get room from Free and advance the shared length; Pad then widens what a place has just
 * written. Written gives the result.
 */
using System.Globalization;

namespace RhythmGame.Gameplay;

/// <summary>
/// Writes the information line into a char buffer that grows when needed, formatting as
/// <see cref="GameUI.FormatInfoLine"/> does: places {n}, {n,width} and {n:format}, and "{{" and "}}" for braces.
/// </summary>
internal ref struct InfoLineWriter
{
    /// <summary>
    /// Growth puts a new array here, so a caller that wants to reuse the larger one must read this
    /// field back after writing.
    /// </summary>
    public char[] Buffer;
    private int length;

    public InfoLineWriter(char[] buffer)
    {
        Buffer = buffer;
        length = 0;
    }

    public readonly ReadOnlySpan<char> Written => Buffer.AsSpan(0, length);

    /// <summary>
    /// Returns the whole unused tail, which may be longer than asked. Growing replaces the array,
    /// so spans taken before the call still point at the old one.
    /// </summary>
    private Span<char> Free(int atLeast)
    {
        if (Buffer.Length - length < atLeast) Array.Resize(ref Buffer, Math.Max(Buffer.Length * 2, length + atLeast));
        return Buffer.AsSpan(length);
    }

    public void Append(ReadOnlySpan<char> text)
    {
        text.CopyTo(Free(text.Length));
        length += text.Length;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point and group comma the same in every system
    /// language.
    /// </summary>
    private void Append<T>(T value, ReadOnlySpan<char> format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(Free(32), out written, format, CultureInfo.InvariantCulture)) Free(Buffer.Length);
        length += written;
    }

    /// <summary>
    /// False means the pattern is malformed or names an unknown place; the text written up to then
    /// stays in Written.
    /// </summary>
    public bool TryWritePattern(string pattern, in InfoLineArgs a)
    {
        int i = 0;
        while (i < pattern.Length)
        {
            char c = pattern[i];
            if (c == '}')
            {
                if (i + 1 < pattern.Length && pattern[i + 1] == '}') { Append("}"); i += 2; continue; }
                return false;
            }
            if (c != '{')
            {
                // Plain text up to the next brace is copied in one go: "Score: {0}" copies seven
                // letters and continues at the brace.
                int next = pattern.AsSpan(i).IndexOfAny('{', '}');
                int end = next < 0 ? pattern.Length : i + next;
                Append(pattern.AsSpan(i, end - i));
                i = end;
                continue;
            }
            if (i + 1 < pattern.Length && pattern[i + 1] == '{') { Append("{"); i += 2; continue; }
            int close = pattern.IndexOf('}', i + 1);
            if (close < 0) return false;
            var place = pattern.AsSpan(i + 1, close - i - 1);
            // {index[,width][:format]}
            int colon = place.IndexOf(':');
            var format = colon < 0 ? ReadOnlySpan<char>.Empty : place[(colon + 1)..];
            var head = colon < 0 ? place : place[..colon];
            int comma = head.IndexOf(',');
            int width = 0;
            if (comma >= 0 && !int.TryParse(head[(comma + 1)..], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out width)) return false;
            var indexText = comma < 0 ? head : head[..comma];
            // The index must be exactly one character, so "{10}" and "{ 0}" are refused.
            if (indexText.Length != 1 || format.Contains('{')) return false;
            int start = length;
            switch (indexText[0])
            {
                // The score ignores the pattern's own format: 12345 gives "12,345" and 0 gives
                // "0".
                case '0': Append(a.score, "#,###0"); break;
                case '1': Append(a.misses, format); break;
                case '2': Append(a.accuracy, format); break;
                case '3': Append(a.singer); break;
                case '4': Append(a.name); break;
                case '5': Append(a.speed, format); break;
                case '6': Append(a.separator); break;
                default: return false;
            }
            if (width != 0) Pad(start, width);
            i = close + 1;
        }
        return true;
    }

    /// <summary>Pads the text written since <paramref name="start"/> to the width: on the left when it is positive, on the right when negative.</summary>
    private void Pad(int start, int width)
    {
        int n = length - start, w = Math.Abs(width);
        if (n >= w) return;
        // Room must be made before the spans below are taken, as this can replace Buffer. With
        // width 6, "123" moves three letters right and three spaces fill the gap; with -6 the
        // spaces follow it.
        Free(w - n);
        if (width > 0)
        {
            Buffer.AsSpan(start, n).CopyTo(Buffer.AsSpan(start + w - n));
            Buffer.AsSpan(start, w - n).Fill(' ');
        }
        else Buffer.AsSpan(length, w - n).Fill(' ');
        length = start + w;
    }
}

/// <summary>The values of the information line, by their place in its pattern: {0} score, {1} misses, {2} accuracy,
/// {3} singer, {4} song name, {5} speed, {6} separator.</summary>
internal struct InfoLineArgs
{
    public int score, misses;
    public float accuracy, speed;
    public string singer, name, separator;
}
