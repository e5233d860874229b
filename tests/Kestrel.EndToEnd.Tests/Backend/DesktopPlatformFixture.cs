using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Kestrel.Engine.RaylibBackend;
using Kestrel.EndToEnd.Tests.Harness;

namespace Kestrel.EndToEnd.Tests.Backend;

/// <summary>
/// The one desktop window of this test process, shared by every test of the "window" collection (the native
/// layer keeps one window per process, and closing and reopening it is a second chance for the display's open
/// to fail, which the native layer does not survive). It is opened on first use, so skipped tests and the
/// collection's other tests open nothing.
/// The window and its OpenGL context belong to the thread that opened them, and the test framework may run
/// each test, and this fixture's disposal, on a different thread of its own. So the platform lives on a
/// thread of its own here, and each test runs its body there through <see cref="Run"/>.
/// </summary>
public sealed class DesktopPlatformFixture : IDisposable
{
    private readonly BlockingCollection<Action> m_Work = new();
    private readonly Thread m_Thread;
    private RaylibPlatform? m_Platform;
    private Exception? m_OpenFailure;

    public DesktopPlatformFixture()
    {
        // A background thread: a test host ending without disposing the fixture is not held up by it.
        m_Thread = new Thread(() =>
        {
            foreach (var work in m_Work.GetConsumingEnumerable())
                work();
        })
        { IsBackground = true, Name = "desktop platform" };
        m_Thread.Start();
    }

    /// <summary>The platform, opened on first use. Only on the platform's thread.</summary>
    public RaylibPlatform Platform
    {
        get
        {
            if (Thread.CurrentThread != m_Thread)
                throw new InvalidOperationException("the platform is used from its own thread only: run the test through Run()");
            if (m_OpenFailure is not null)
                throw new InvalidOperationException("the window did not open", m_OpenFailure);
            if (m_Platform is null)
            {
                try
                {
                    Display.Require();
                    m_Platform = new RaylibPlatform(new RaylibPlatformOptions { Width = 320, Height = 200, Title = "Kestrel backend test" });
                }
                catch (Exception e)
                {
                    m_OpenFailure = e;
                    throw;
                }
            }
            return m_Platform;
        }
    }

    /// <summary>The repository's Assets/ folder as copied beside the executable.</summary>
    public static string Assets => Path.Combine(Path.GetDirectoryName(KestrelProcess.Executable)!, "Assets", "GameMain");

    /// <summary>Runs <paramref name="test"/> on the platform's thread and waits for it; what it throws (a failed
    /// assertion) is thrown here as it was.</summary>
    public void Run(Action test)
    {
        if (Thread.CurrentThread == m_Thread)
        {
            test();
            return;
        }
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        m_Work.Add(() =>
        {
            try { test(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
    }

    public void Dispose()
    {
        if (m_Work.IsAddingCompleted)
            return;
        using var closed = new ManualResetEventSlim();
        Exception? failure = null;
        m_Work.Add(() =>
        {
            try { m_Platform?.Dispose(); }
            catch (Exception e) { failure = e; }
            finally { closed.Set(); }
        });
        m_Work.CompleteAdding();
        closed.Wait();
        m_Thread.Join();
        m_Work.Dispose();
        if (failure is not null)
            throw new InvalidOperationException("closing the window failed", failure);
    }
}

/// <summary>The collection whose tests open windows, in this process or in the game's; they run one at a time.</summary>
[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<DesktopPlatformFixture>;
