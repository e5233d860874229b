using System.Diagnostics;

namespace Kestrel.EndToEnd.Tests.Harness;

/// <summary>
/// Starts the built executable (`dotnet Kestrel.dll ...`) in a fresh working folder, feeds it a script and
/// collects its output. The build of this test project builds the executable too (project reference).
/// </summary>
public static class KestrelProcess
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(120);

    private static readonly Lazy<string> s_Executable = new(FindExecutable);
    private static readonly Lazy<string> s_Root = new(CreateRoot);

    public static string Executable => s_Executable.Value;

    /// <summary>Runs a script headless (or in a window when <paramref name="headless"/> is false).</summary>
    public static KestrelRun RunScript(string script, bool headless = true, IEnumerable<string>? extraArgs = null,
        IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null)
    {
        var work = NewWorkDir();
        var scriptPath = Path.Combine(work, "run.script");
        File.WriteAllText(scriptPath, script);
        var args = new List<string>();
        if (headless)
            args.Add("--headless");
        args.AddRange(["--script", scriptPath]);
        if (extraArgs is not null)
            args.AddRange(extraArgs);
        return Run(args, work, environment, timeout);
    }

    public static KestrelRun Run(IEnumerable<string> args, string? workDir = null,
        IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null)
    {
        workDir ??= NewWorkDir();
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Executable);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // A run keeps its settings in its own folder, never the user's, unless the test chooses the folder.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(workDir, "config");
        // And its player data (the draw history, updated resources) likewise.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(workDir, "data");
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                if (value is null)
                    start.Environment.Remove(key);
                else
                    start.Environment[key] = value;
            }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        bool exited = process.WaitForExit(timeout ?? DefaultTimeout);
        if (!exited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return new KestrelRun(exited ? process.ExitCode : -1, stdout.Result, stderr.Result, !exited, workDir);
    }

    /// <summary>A fresh folder for one run, under a folder removed when the test process ends
    /// (KESTREL_KEEP_E2E=1 keeps it, to look at the screenshots).</summary>
    public static string NewWorkDir() => Directory.CreateDirectory(Path.Combine(s_Root.Value, $"run-{Guid.NewGuid():N}")).FullName;

    private static string CreateRoot()
    {
        var root = Directory.CreateTempSubdirectory("kestrel-e2e-").FullName;
        if (Environment.GetEnvironmentVariable("KESTREL_KEEP_E2E") != "1")
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(root, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            };
        return root;
    }

    /// <summary>
    /// The executable's own build output (where its Assets/ are copied), in the configuration this test
    /// assembly was built in; KESTREL_EXE points elsewhere.
    /// </summary>
    private static string FindExecutable()
    {
        if (Environment.GetEnvironmentVariable("KESTREL_EXE") is { Length: > 0 } given)
            return Path.GetFullPath(given);
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;                  // net10.0
        var configuration = here.Parent?.Name ?? "Debug";
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Kestrel.slnx")))
                continue;
            var exe = Path.Combine(dir.FullName, "src", "Kestrel", "bin", configuration, framework, "Kestrel.dll");
            if (File.Exists(exe))
                return exe;
            break;
        }
        var beside = Path.Combine(AppContext.BaseDirectory, "Kestrel.dll");
        if (File.Exists(beside) && Directory.Exists(Path.Combine(AppContext.BaseDirectory, "Assets")))
            return beside;
        throw new FileNotFoundException($"Kestrel.dll was not found for {configuration}/{framework}; build the solution first");
    }
}
