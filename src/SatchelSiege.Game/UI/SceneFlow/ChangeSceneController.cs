using System.Collections;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>
/// Every change of scene after the first goes through here: the loading popup covers the old
/// screen for a second, the new scene loads, and the popup goes away over it. It lives in the
/// scene that survives scene changes, so its routine outlives the screen that asked for it.
/// </summary>
public sealed class ChangeSceneController : Singleton<ChangeSceneController>
{
    /// <summary>How long the loading popup covers the old screen before the new one loads.</summary>
    public const float CoverSeconds = 1f;
    /// <summary>How often the routine looks whether the load is done.</summary>
    public const float PollSeconds = 0.01f;

    public ChangeSceneController() : base("ChangeSceneController") { }

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad();
    }

    /// <summary>Starts the change and returns at once; the caller hears nothing back.</summary>
    public void LoadScene(string sceneName, bool isShowLoading)
    {
        if (Engine is not { } engine || !engine.HasScene(sceneName))
        {
            Log.Warning($"There is no scene '{sceneName}' to open.");
            return;
        }
        StartRoutine(IE_LoadScene(engine, sceneName, isShowLoading));
    }

    private static IEnumerator IE_LoadScene(GameEngine engine, string sceneName, bool isShowLoading)
    {
        var loading = isShowLoading ? ShareUIController.Instance.loadingPopup : null;
        loading?.Show(true);
        // Real time: a popup that froze the game clock must not keep the player on the old screen.
        yield return Wait.Realtime(CoverSeconds);
        engine.LoadScene(sceneName);
        while (engine.PendingScene != null || engine.ActiveScene?.Name != sceneName)
            yield return Wait.Realtime(PollSeconds);
        loading?.Hide(true);
    }
}
