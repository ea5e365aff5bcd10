using Hijaiyah.Desktop.Devices;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;

namespace Hijaiyah.Desktop;

/// <summary>
/// From the command line to the window. Opening the window is the slowest step of the start and needs only its
/// size, so for a plain window run on a display (<see cref="PlainCommandLine"/>) this thread opens it at once,
/// hidden, while a worker reads the project and starts the run. Any other run (--check,
/// help, an unusual command line, no display) reads the command line first and opens a window only after,
/// when the run has one. The app (its behaviour catalogue, whose first use builds it) is made on the thread that
/// first needs it: the worker, for a plain window run.
/// </summary>
public static class Launch
{
    // What the command line led to before any window: an exit code, a check of a project, or a started run.
    private sealed record Prepared(int ExitCode, ContentProject? CheckProject = null, DesktopApp.Started? Run = null);

    public static int Run(string[] args, Lazy<HostedApp> hosted)
    {
        if (PlainCommandLine.Read(args) is not { } given || !DisplayProbe.CanOpenWindow()) return InOrder(args, hosted.Value);
        // The behaviour catalogue is built beside the reading of the project, which does not need it.
        new Thread(() =>
        {
            try { _ = hosted.Value; }
            catch (Exception)
            {
                // the start meets the same failure and reports it
            }
        }) { IsBackground = true, Name = "catalogue" }.Start();
        // A thread of its own: the thread pool takes a while to start, and this thread must reach the window first.
        var preparing = new TaskCompletionSource<Prepared>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try { preparing.SetResult(Prepare(AppCommandLine.Finish(given, () => hosted.Value.BehaviourSets), hosted.Value, probeDisplay: false)); }
            catch (Exception e) { preparing.SetException(e); }
        }) { IsBackground = true, Name = "start" }.Start();
        var opened = AppWindow.Open(DesktopOptions.WindowWidth(given.Width), DesktopOptions.WindowHeight(given.Height));
        DisplayProbe.Release();
        Prepared prepared;
        try { prepared = preparing.Task.GetAwaiter().GetResult(); }
        catch
        {
            if (opened) AppWindow.Close();
            throw;
        }
        if (prepared.Run is not { } run)
        {
            if (opened) AppWindow.Close(); // never shown
            return prepared.CheckProject is { } project ? Check(project, hosted.Value) : prepared.ExitCode;
        }
        using (run)
        {
            if (opened) return DesktopApp.Run(run);
            Console.Error.WriteLine(DisplayProbe.NoDisplay);
            return 1;
        }
    }

    private static int InOrder(string[] args, HostedApp app)
    {
        var prepared = Prepare(AppCommandLine.Read(args, app.BehaviourSets), app, probeDisplay: true);
        if (prepared.CheckProject is { } project) return Check(project, app);
        if (prepared.Run is not { } run) return prepared.ExitCode;
        using (run)
        {
            // the engine is being built on a worker meanwhile
            var opened = AppWindow.Open(run.Options.Width, run.Options.Height);
            DisplayProbe.Release();
            if (opened) return DesktopApp.Run(run);
            Console.Error.WriteLine(DisplayProbe.NoDisplay);
            return 1;
        }
    }

    private static Prepared Prepare(AppCommandLine.Outcome read, HostedApp app, bool probeDisplay)
    {
        if (read.Options is not { } options || read.Project is not { } project) return new(read.ExitCode);
        if (options.Check) return new(0, CheckProject: project);
        if (probeDisplay && !DisplayProbe.CanOpenWindow())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplay);
            return new(1);
        }
        var (run, code) = DesktopApp.Start(options, project, app);
        return new(code, Run: run);
    }

    private static int Check(ContentProject project, HostedApp app) =>
        ContentCheck.Run(project, Console.Out, app.BehaviourSets);
}
