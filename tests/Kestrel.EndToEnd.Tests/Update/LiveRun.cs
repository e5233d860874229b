/*
 * Starts the executable through dotnet and leaves it running while the test goes on. Output
 * handlers collect its lines in two queues, which the test can poll through WaitUntil while the
 * process is alive. A run ends either by KillNow, or by Finish, which turns the collected output
 * into a KestrelRun; Dispose kills whatever is still running.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Kestrel.EndToEnd.Tests.Harness;

namespace Kestrel.EndToEnd.Tests.Update;

/// <summary>A run of the executable the test watches while it runs, and may kill.</summary>
public sealed class LiveRun : IDisposable
{
    private readonly Process m_Process;
    /// <summary>
    /// Filled by the process's output callbacks on other threads while the test thread reads, so
    /// both queues have to be concurrent.
    /// </summary>
    private readonly ConcurrentQueue<string> m_Stdout = new();
    private readonly ConcurrentQueue<string> m_Stderr = new();

    public LiveRun(string workDir, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        WorkDir = workDir;
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(KestrelProcess.Executable);
        foreach (string a in args)
            start.ArgumentList.Add(a);
        // Set before the caller's entries, so the caller can replace it; a null value removes the
        // variable from the inherited environment.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(workDir, "config");
        foreach (var (key, value) in environment)
        {
            if (value is null)
                start.Environment.Remove(key);
            else
                start.Environment[key] = value;
        }

        m_Process = new Process { StartInfo = start };
        m_Process.OutputDataReceived += (_, e) => { if (e.Data != null) m_Stdout.Enqueue(e.Data); };
        m_Process.ErrorDataReceived += (_, e) => { if (e.Data != null) m_Stderr.Enqueue(e.Data); };
        m_Process.Start();
        m_Process.StandardInput.Close();
        m_Process.BeginOutputReadLine();
        m_Process.BeginErrorReadLine();
    }

    public string WorkDir { get; }

    public bool HasExited => m_Process.HasExited;

    /// <summary>Waits until <paramref name="done"/> holds, checking every few milliseconds; false when the run ended first or time ran out.</summary>
    public bool WaitUntil(Func<bool> done, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (done())
                return true;
            // The condition may have come true between the check above and the exit, so it is
            // asked one last time.
            if (m_Process.HasExited)
                return done();
            Thread.Sleep(5);
        }

        return false;
    }

    public bool StderrHas(string text) => m_Stderr.Any(l => l.Contains(text, StringComparison.Ordinal));

    public int StateLines => m_Stdout.Count(l => l.StartsWith('{'));

    /// <summary>Ends the process at once, as SIGKILL does: nothing of it runs after this.</summary>
    public void KillNow()
    {
        m_Process.Kill(entireProcessTree: true);
        // Kill returns before the process is gone; after this wait a test can inspect the files it
        // left behind.
        m_Process.WaitForExit();
    }

    public KestrelRun Finish(TimeSpan timeout)
    {
        bool exited = m_Process.WaitForExit(timeout);
        if (!exited)
            KillNow();
        // The wait with a timeout can return before the redirected output is fully read; this one
        // also waits for the end of both streams, so the last lines are in the queues. A run that
        // timed out gets exit code -1.
        m_Process.WaitForExit();
        return new KestrelRun(exited ? m_Process.ExitCode : -1, string.Join("\n", m_Stdout), string.Join("\n", m_Stderr), !exited, WorkDir);
    }

    public void Dispose()
    {
        if (!m_Process.HasExited)
            KillNow();
        m_Process.Dispose();
    }
}
