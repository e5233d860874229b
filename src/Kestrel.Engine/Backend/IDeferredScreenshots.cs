namespace Kestrel.Engine.Backend;

/// <summary>
/// A renderer whose frame can only be read while it is being finished: <see cref="IRenderer.SaveScreenshot"/>
/// queues the capture and the file is written when the current (or next) frame ends. Callers that need the
/// file wait until nothing is pending and then read <see cref="LastScreenshotError"/>.
/// </summary>
public interface IDeferredScreenshots
{
    int PendingScreenshots { get; }

    /// <summary>Why the last capture failed, or null when it was written.</summary>
    string? LastScreenshotError { get; }
}
