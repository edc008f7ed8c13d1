using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace RhythmGame.Backend.Testing;

/// <summary>
/// A throwaway PostgreSQL cluster: <c>initdb</c> into a new temporary folder, <c>pg_ctl start</c> on a free loopback
/// port (no Unix socket outside the folder), stopped and deleted by <see cref="DisposeAsync"/>. The binaries are taken
/// from the PATH or /usr/lib/postgresql/&lt;version&gt;/bin. PostgreSQL refuses to run as root: as root the cluster is
/// made and run as the system user "postgres" (through runuser), which owns the folder.
/// <code>
/// await using var cluster = await PostgresCluster.StartAsync();
/// string db = await cluster.CreateDatabaseAsync("boards"); // a connection string
/// </code>
/// </summary>
public sealed class PostgresCluster : IAsyncDisposable
{
    public const string SystemUser = "postgres";

    private readonly string bin, folder;
    private readonly bool asRoot;
    private int stopped;

    public int Port { get; }
    private string Data => Path.Combine(folder, "data");

    private PostgresCluster(string bin, string folder, int port, bool asRoot)
    {
        this.bin = bin;
        this.folder = folder;
        Port = port;
        this.asRoot = asRoot;
    }

    /// <summary>The folder of initdb and pg_ctl; null, with the reason, when this machine cannot run a cluster.</summary>
    public static string? FindBinaries(out string? reason)
    {
        reason = null;
        var candidates = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).ToList();
        if (Directory.Exists("/usr/lib/postgresql"))
            candidates.AddRange(Directory.GetDirectories("/usr/lib/postgresql")
                .OrderByDescending(d => int.TryParse(Path.GetFileName(d), out var v) ? v : 0).Select(d => Path.Combine(d, "bin")));
        var found = candidates.FirstOrDefault(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")));
        if (found is null)
        {
            reason = "no PostgreSQL binaries (initdb, pg_ctl) on the PATH or in /usr/lib/postgresql/*/bin: install the postgresql package";
            return null;
        }
        if (IsRoot && (!File.Exists("/usr/sbin/runuser") || Run("/usr/bin/id", new[] { "-u", SystemUser }, asUser: null).code != 0))
        {
            reason = "running as root, PostgreSQL needs the system user " + SystemUser + " and runuser (the postgresql package makes the user)";
            return null;
        }
        return found;
    }

    private static bool IsRoot => Environment.UserName == "root";

    /// <summary>
    /// Makes and starts a cluster. <paramref name="durable"/> keeps PostgreSQL's own write-ahead flushing (for
    /// measuring); without it the cluster skips flushing to disk, as tests need no crash safety.
    /// </summary>
    public static async Task<PostgresCluster> StartAsync(bool durable = false, int maxConnections = 300)
    {
        var bin = FindBinaries(out var reason) ?? throw new InvalidOperationException("PostgreSQL cannot run here: " + reason + ".");
        RemoveStoppedClusters();
        var folder = Path.Combine(Path.GetTempPath(), FolderPrefix + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        bool asRoot = IsRoot;
        if (asRoot) Check(Run("/usr/bin/chown", new[] { SystemUser, folder }, asUser: null), "chown");
        var cluster = new PostgresCluster(bin, folder, FreePort(), asRoot);
        try
        {
            var init = new List<string> { "-D", cluster.Data, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-instructions" };
            if (!durable) init.Add("--no-sync");
            Check(cluster.Pg("initdb", init.ToArray()), "initdb");
            var settings = $"-p {cluster.Port} -k {folder} -c listen_addresses=127.0.0.1 -c max_connections={maxConnections}"
                           + (durable ? "" : " -c fsync=off -c synchronous_commit=off -c full_page_writes=off");
            Check(cluster.Pg("pg_ctl", "-D", cluster.Data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60", "-o", settings, "start"), "pg_ctl start");
            return cluster;
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    private const string FolderPrefix = "rhythmgame-pg-";

    /// <summary>
    /// Deletes the folders of earlier clusters that are stopped (no server process file) and over ten minutes old (so
    /// never one that is still being made): a test process ended at once may stop its cluster without the time to
    /// delete the folder.
    /// </summary>
    private static void RemoveStoppedClusters()
    {
        foreach (var dir in Directory.GetDirectories(Path.GetTempPath(), FolderPrefix + "*"))
        {
            try
            {
                if (File.Exists(Path.Combine(dir, "data", "postmaster.pid")) || Directory.GetCreationTimeUtc(dir) > DateTime.UtcNow.AddMinutes(-10)) continue;
                Directory.Delete(dir, true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The connection string of a database of the cluster.</summary>
    public string ConnectionString(string database)
        => new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = Port, Username = "postgres", Database = database, MaxPoolSize = 200 }.ToString();

    /// <summary>Creates a new empty database and answers its connection string.</summary>
    public async Task<string> CreateDatabaseAsync(string name)
    {
        await using (var c = new NpgsqlConnection(ConnectionString("postgres")))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand("CREATE DATABASE \"" + name + "\"", c);
            await cmd.ExecuteNonQueryAsync();
        }
        return ConnectionString(name);
    }

    /// <summary>Drops a database, ending the connections still open to it.</summary>
    public async Task DropDatabaseAsync(string name)
    {
        NpgsqlConnection.ClearAllPools();
        await using var c = new NpgsqlConnection(ConnectionString("postgres"));
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS \"" + name + "\" WITH (FORCE)", c);
        await cmd.ExecuteNonQueryAsync();
    }

    public ValueTask DisposeAsync()
    {
        if (Stop())
        {
            // the server's last processes may still be closing files for a moment after pg_ctl returns
            for (int attempt = 0; attempt < 20 && Directory.Exists(folder); attempt++)
            {
                try { Directory.Delete(folder, true); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Thread.Sleep(100); }
            }
        }
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Stops the cluster as its process exits, without waiting: a shell in a session of its own stops the server and
    /// deletes the folder, and goes on when the test runner ends the exiting process and its children at once.
    /// </summary>
    public void StopAtExit()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0) return;
        var pgCtl = (asRoot ? "/usr/sbin/runuser -u " + SystemUser + " -- " : "") + "'" + Path.Combine(bin, "pg_ctl") + "'";
        var script = pgCtl + " -D '" + Data + "' -m immediate -w stop >/dev/null 2>&1; rm -rf '" + folder + "'";
        try
        {
            var shell = new ProcessStartInfo(File.Exists("/usr/bin/setsid") ? "/usr/bin/setsid" : "/bin/sh") { UseShellExecute = false };
            if (shell.FileName.EndsWith("setsid", StringComparison.Ordinal)) foreach (var a in new[] { "-f", "/bin/sh" }) shell.ArgumentList.Add(a);
            foreach (var a in new[] { "-c", script }) shell.ArgumentList.Add(a);
            Process.Start(shell)?.Dispose();
        }
        catch (System.ComponentModel.Win32Exception) { }
    }

    /// <summary>Stops the server once; false when it was stopped already.</summary>
    private bool Stop()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0) return false;
        NpgsqlConnection.ClearAllPools();
        if (File.Exists(Path.Combine(Data, "postmaster.pid"))) Pg("pg_ctl", "-D", Data, "-m", "immediate", "-w", "stop");
        return true;
    }

    private (int code, string output) Pg(string tool, params string[] args) => Run(Path.Combine(bin, tool), args, asRoot ? SystemUser : null);

    private static void Check((int code, string output) result, string what)
    {
        if (result.code != 0) throw new InvalidOperationException(what + " failed (" + result.code + "): " + result.output.Trim());
    }

    private static (int code, string output) Run(string file, string[] args, string? asUser)
    {
        var start = new ProcessStartInfo(asUser is null ? file : "/usr/sbin/runuser")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (asUser is not null)
            foreach (var a in new[] { "-u", asUser, "--", file }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            return (-1, file + " did not finish in 2 minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }
}
