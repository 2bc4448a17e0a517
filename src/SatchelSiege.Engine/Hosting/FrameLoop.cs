namespace SatchelSiege.Engine;

/// <summary>Runs before each frame and may take the pointer for it: a playtest script, a bot.</summary>
public interface IFrameDriver
{
    void BeforeFrame();
    /// <summary>The pointer the driver holds, or null to leave it to the device.</summary>
    PointerState? Pointer { get; }
}

/// <summary>
/// The one frame function of every host. The window calls it for each fixed step its clock owes,
/// the headless host as fast as it can or paced: the driver runs, the pointer is set (the
/// driver's, else the device's), the engine steps once.
/// </summary>
public sealed class FrameLoop
{
    public FrameLoop(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }
    public IFrameDriver? Driver { get; set; }

    public void Frame(PointerState device)
    {
        Driver?.BeforeFrame();
        var pointer = Driver?.Pointer ?? device;
        Engine.Pointer.SetState(pointer.Position, pointer.Down);
        Engine.Step();
    }
}
