using System.Runtime.InteropServices;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>
/// The system asking the game to end (a logout, a shutdown, `kill`, Ctrl+C in its terminal) is
/// taken as the player closing the window: the loop ends and the game quits as it always does,
/// saving the run, instead of the process being cut off between two saves.
/// </summary>
internal sealed class EndSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly Lock gate = new();
    private bool asked;
    private Action? quit;

    private EndSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // Not ended here: the loop ends at its next pass and quits the usual way.
                    context.Cancel = true;
                    Action? then;
                    lock (gate) { asked = true; then = quit; }
                    then?.Invoke();
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>What a request to end does, once the game can quit; at once when one came already.</summary>
    public void Then(Action quit)
    {
        bool already;
        lock (gate) { this.quit = quit; already = asked; }
        if (already) quit();
    }

    public static EndSignals Register()
    {
        var signals = new EndSignals();
        if (signals.registrations.Count == 0) Log.Info("This system's requests to end are not caught: ending the process skips the last save.");
        return signals;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
