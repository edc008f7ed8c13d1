using System.Text.Json;

namespace RhythmGame.Chart;

public partial class LevelData
{
    /// <summary>One pass of a chart format's reader over the whole text.</summary>
    private delegate T ChartTextPass<T>(ref ChartReader reader);

    /// <summary>
    /// Reads a chart text in one pass of <paramref name="read"/> over its JSON, with <paramref name="scopes"/> nested
    /// scopes. Each failure ends the load (<see cref="FailLoad"/>) and gives false: an empty text fails as
    /// <paramref name="emptyReason"/>, broken JSON as not valid JSON, a failing pass or a repeated key as unreadable
    /// <paramref name="kind"/> data, and a text that <paramref name="isChart"/> does not take as holding no chart object.
    /// With <paramref name="expandTrackKeys"/> the pass reads the text with the track format's short keys replaced: where
    /// that reads the same, it expands each key as it goes instead of making the replaced text first.
    /// </summary>
    private bool TryReadChartText<T>(string text, bool expandTrackKeys, int scopes, string emptyReason, string kind,
        ChartTextPass<T> read, Func<T, bool> isChart, out T result)
    {
        result = default!;
        if (string.IsNullOrWhiteSpace(text))
        {
            FailLoad(emptyReason);
            return false;
        }
        byte[] buffer;
        int length;
        try
        {
            buffer = ChartText.Rent(text, expandTrackKeys: false, out length);
        }
        catch (Exception ex)
        {
            FailLoad("is not valid JSON: " + ex.Message);
            return false;
        }
        string? repeatedKey;
        try
        {
            bool done = false;
            result = default!;
            repeatedKey = null;
            if (expandTrackKeys && ChartText.CanExpandWhileReading(buffer.AsSpan(0, length)))
            {
                int firstBox = boxesOriginal.Count;
                try
                {
                    var fast = new ChartReader(buffer.AsSpan(0, length), ChartReader.NewScopes(scopes), expandShortKeys: true);
                    result = read(ref fast);
                    repeatedKey = fast.DuplicateKeyError;
                    done = true;
                }
                catch (Exception)
                {
                    // a value holding a short key, or a text that fails: read (or failed) as the replaced text,
                    // whose errors name the places in that text
                    boxesOriginal.RemoveRange(firstBox, boxesOriginal.Count - firstBox);
                }
            }
            if (!done)
            {
                if (expandTrackKeys)
                {
                    ChartText.Return(buffer);
                    buffer = ChartText.Rent(text, expandTrackKeys: true, out length);
                }
                var reader = new ChartReader(buffer.AsSpan(0, length), ChartReader.NewScopes(scopes));
                result = read(ref reader);
                repeatedKey = reader.DuplicateKeyError;
            }
        }
        catch (JsonException ex)
        {
            FailLoad("is not valid JSON: " + ex.Message);
            return false;
        }
        catch (Exception ex)
        {
            FailLoad("has unreadable " + kind + " data: " + ex.Message);
            return false;
        }
        finally
        {
            ChartText.Return(buffer);
        }
        if (!isChart(result))
        {
            FailLoad("holds no chart object");
            return false;
        }
        if (repeatedKey is not null)
        {
            FailLoad("has unreadable " + kind + " data: " + repeatedKey);
            return false;
        }
        return true;
    }
}
