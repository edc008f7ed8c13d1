/*
 * Starts the test file server as a separate dotnet process and checks its behaviour from outside:
 * the files it serves, its failure routes and its exit code. Each test has its own temporary
 * folder with one known file, and Start launches the server's assembly with the given arguments.
 */
using System.Diagnostics;
using RhythmGame.TestServer;

namespace RhythmGame.Tests.Content;

/// <summary>The test file server also runs on its own from the command line.</summary>
[Collection(RhythmGame.TestSupport.IndependentCollection.Name)]
public sealed class TestServerProcessTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "rhythmgame-srv-cli-" + Guid.NewGuid().ToString("N"));

    public TestServerProcessTests()
    {
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "a.txt"), "served");
    }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch { }
    }

    private static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(FileServer).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // The output is redirected, so it has to be read even though nobody needs it; a child that
        // fills the pipe would block.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    [Fact]
    public async Task It_serves_the_folder_and_the_failure_routes_on_the_given_address()
    {
        int port = FileServer.FreePort();
        using var p = Start("--root", root, "--urls", "http://127.0.0.1:" + port);
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            string? body = null;
            // The process needs time to start listening, so a refused connection is tried again
            // after 100 ms, up to 100 times. If the server never comes up, body stays null and the
            // comparison below fails.
            for (int i = 0; i < 100 && body is null; i++)
            {
                try { body = await http.GetStringAsync("http://127.0.0.1:" + port + "/a.txt"); }
                catch (HttpRequestException) { await Task.Delay(100); }
            }
            Assert.Equal("served", body);
            Assert.Equal(500, (int)(await http.GetAsync("http://127.0.0.1:" + port + "/fail/500")).StatusCode);
            Assert.Equal(404, (int)(await http.GetAsync("http://127.0.0.1:" + port + "/missing.txt")).StatusCode);
        }
        finally
        {
            // Ends the whole process tree and waits for it, so that the server is gone before
            // Dispose deletes its folder.
            p.Kill(true);
            p.WaitForExit(5000);
        }
    }

    [Fact]
    public void A_missing_root_folder_is_refused()
    {
        using var p = Start("--root", Path.Combine(root, "none"));
        // ExitCode can be read only after the process has ended, so the wait is checked first.
        Assert.True(p.WaitForExit(30000));
        Assert.Equal(2, p.ExitCode);
    }
}
