namespace Vozere.Platform.Hosting;

public enum DirectorStep
{
    /// <summary>Run one frame with the input queued so far.</summary>
    Frame,

    /// <summary>Quit the app and start it again on the same data folder.</summary>
    Restart,

    /// <summary>Nothing more to do: quit with status 0.</summary>
    Done,

    /// <summary>Keep running without the director until the window closes (headless: quit with status 0).</summary>
    Hold,

    /// <summary>Quit with a non-zero status.</summary>
    Failed,
}

/// <summary>Something that drives the app frame by frame, such as a scenario script.</summary>
public interface IHostDirector
{
    /// <summary>Queues the input of the next frame on the host and says what to do.</summary>
    DirectorStep Next(AppHost host);

    /// <summary>The app asked to quit: <see cref="DirectorStep.Restart"/>, <see cref="DirectorStep.Done"/> or <see cref="DirectorStep.Failed"/>.</summary>
    DirectorStep AppQuit(AppHost host);

    /// <summary>The user closed the window while the director still had work.</summary>
    void WindowClosed(AppHost host);
}
