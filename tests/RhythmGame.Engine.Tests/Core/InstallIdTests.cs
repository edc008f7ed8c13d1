/*
 * Checks how App.InstallId is created, stored in a file in the data folder and read back. A "later
 * run" is simulated by disposing the harness's host and starting another HeadlessHost, on the same
 * folder or on a different one. The harness outlives its host, so its log capture still sees
 * warnings raised under the later hosts.
 */
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

public sealed class InstallIdTests : IDisposable
{
    private readonly EngineHarness h = new();
    public void Dispose() => h.Dispose();

    private string IdFile => Path.Combine(App.DataPath, App.InstallIdFileName);

    [Fact]
    public void The_id_is_a_uuid_made_once_and_read_back_by_a_later_run_of_the_same_data_folder()
    {
        var id = App.InstallId;
        Assert.True(Guid.TryParseExact(id, "D", out _));
        Assert.Equal(id.ToLowerInvariant(), id);
        Assert.Equal(id, App.InstallId);
        // The file holds the bare id, with no line ending or other text around it.
        Assert.Equal(id, File.ReadAllText(IdFile));

        // Taken while the first host is live, so that the later one can be given the same folder.
        var data = App.DataPath;
        h.Host.Dispose();
        using var later = new HeadlessHost(data);
        Assert.Equal(id, App.InstallId);
    }

    [Fact]
    public void Clearing_every_preference_keeps_the_id()
    {
        var id = App.InstallId;
        Prefs.SetString("PlayerNameKey", "Pat");
        Prefs.DeleteAll();
        // Writes the emptied preferences out before the host ends, so the next run loads them
        // without the key.
        Prefs.Save();
        var data = App.DataPath;
        h.Host.Dispose();
        using var later = new HeadlessHost(data);
        Assert.False(Prefs.HasKey("PlayerNameKey"));
        Assert.Equal(id, App.InstallId);
    }

    [Fact]
    public void Another_data_folder_has_another_id()
    {
        var first = App.InstallId;
        var other = Path.Combine(h.Dir, "other");
        h.Host.Dispose();
        using var second = new HeadlessHost(other);
        Assert.NotEqual(first, App.InstallId);
    }

    /// <summary>
    /// The last case is a well-formed UUID, but in braces, which the "D" format does not accept. It
    /// is replaced as well, not unwrapped.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("00000000-0000-0000-0000-000000000000")]
    [InlineData("{6f1c2a9e-0d4b-4c8e-9a7f-3b5d2e1c0a11}")]
    public void A_file_without_a_usable_id_is_replaced_with_a_warning(string content)
    {
        var data = App.DataPath;
        h.Host.Dispose();
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, App.InstallIdFileName), content);
        using var host = new HeadlessHost(data);
        var id = App.InstallId;
        Assert.True(Guid.TryParseExact(id, "D", out var g) && g != Guid.Empty);
        Assert.Equal(id, File.ReadAllText(Path.Combine(data, App.InstallIdFileName)));
        Assert.True(h.Logged(LogLevel.Warning, "holds no install id"));
    }

    [Fact]
    public void A_stored_id_that_cannot_be_read_now_is_kept_for_later_runs()
    {
        const string stored = "6f1c2a9e-0d4b-4c8e-9a7f-3b5d2e1c0a11";
        var data = App.DataPath;
        h.Host.Dispose();
        var file = Path.Combine(data, App.InstallIdFileName);
        File.WriteAllText(file, stored);
        // FileShare.None makes other attempts to open the file fail while the stream is held. The
        // host declared inside the block is disposed before the stream is released.
        using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            using var locked = new HeadlessHost(data);
            var id = App.InstallId;
            Assert.True(Guid.TryParseExact(id, "D", out _));
            Assert.NotEqual(stored, id);
            Assert.True(h.Logged(LogLevel.Warning, "for this run only"));
        }
        // The id used during the locked run was not written over the stored one, so the next host
        // finds the old id again.
        Assert.Equal(stored, File.ReadAllText(file));
        using var later = new HeadlessHost(data);
        Assert.Equal(stored, App.InstallId);
    }

    [Fact]
    public void A_stored_id_with_surrounding_white_space_is_kept()
    {
        const string stored = "6f1c2a9e-0d4b-4c8e-9a7f-3b5d2e1c0a11";
        var data = App.DataPath;
        h.Host.Dispose();
        // A leading space, upper-case letters and a trailing newline are put around the id. The
        // host must still return it trimmed and in lower case.
        File.WriteAllText(Path.Combine(data, App.InstallIdFileName), " " + stored.ToUpperInvariant() + "\n");
        using var host = new HeadlessHost(data);
        Assert.Equal(stored, App.InstallId);
    }
}
