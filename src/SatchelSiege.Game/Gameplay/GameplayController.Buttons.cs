using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

// The screen's buttons and the speed setting they choose.
public sealed partial class GameplayController
{
    public Button btnStart { get; internal set; } = null!;
    public Button btnBattle { get; internal set; } = null!;
    public Button btnReroll { get; internal set; } = null!;
    public Button btnOpenChest { get; internal set; } = null!;
    public Button btnPause { get; internal set; } = null!;
    public Button btnSkip { get; internal set; } = null!;
    public Button btnSpeed { get; internal set; } = null!;
    public Button btnInfoSkill { get; internal set; } = null!;
    public string x1 { get; } = "Sprites/UI/SpeedX1";
    public string x2 { get; } = "Sprites/UI/SpeedX13";
    public string x3 { get; } = "Sprites/UI/SpeedX16";
    public string x4 { get; } = "Sprites/UI/SpeedX2";
    public float timeScale => RunState.Speed;

    private void AddButtonListeners()
    {
        btnStart.AddListener(OnClickStart);
        btnBattle.AddListener(OnClickContinue);
        btnReroll.AddListener(OnClickReroll);
        btnOpenChest.AddListener(OnClickChest);
        btnPause.AddListener(OnClickPause);
        btnInfoSkill.AddListener(OnClickInfoSkill);
        btnSpeed.AddListener(OnClickSpeed);
    }

    private void RemoveButtonListeners()
    {
        foreach (var b in new[] { btnStart, btnBattle, btnReroll, btnOpenChest, btnPause, btnSkip, btnSpeed, btnInfoSkill })
            b?.RemoveAllListeners();
    }

    // A press that slips under a popup still opening opens nothing over it.
    public void OnClickPause()
    {
        SoundController.Instance.ClickBtn();
        if (Engine is { } e && BackKeyHandler.TopPopup(e) != null) return;
        ShareUIController.ShowSettings(home: false);
    }

    public void OnClickInfoSkill()
    {
        SoundController.Instance.ClickBtn();
        if (Engine is { } e && BackKeyHandler.TopPopup(e) != null) return;
        ShowInfoSkill();
    }

    /// <summary>Ends the wave as won: every enemy on the field dies (uncounted).</summary>
    public void OnClickSkip()
    {
        SoundController.Instance.ClickBtn();
        if (!GameServices.DevControls || !isBattling || spawnerEnemyController is not { } spawner || spawner.enemies.Count == 0) return;
        spawner.KillAllEnemiesWhenRevive();
    }

    public void OnClickSpeed()
    {
        SoundController.Instance.ClickBtn();
        switch (timeScale)
        {
            case 1f: SetSpeed(1.3f); break;
            case 1.3f: SetSpeed(1.6f); break;
            case 1.6f:
                // The top speed is earned mid-battle too, but the clock takes it at the next battle start.
                RewardedAds.Show("Battle speed x2", () => SetSpeed(2f, applyNow: false));
                return;
            default: SetSpeed(1f); break;
        }
    }

    private void SetSpeed(float value, bool applyNow = true)
    {
        RunState.Speed = value;
        // The chosen scale, not the holds: a pause in force stays in force.
        if (applyNow && isBattling && Engine != null) Engine.Clock.TimeScale = timeScale;
        SetUIForBtnSpeed();
    }

    public void SetUIForBtnSpeed()
    {
        if (btnSpeed == null || btnSpeed.ChildCount == 0 || btnSpeed.GetChild(0) is not Image icon) return;
        string? sprite = timeScale switch { 1f => x1, 1.3f => x2, 1.6f => x3, 2f => x4, _ => null };
        if (sprite == null) return;
        icon.Sprite = sprite;
        icon.SetNativeSize();
    }
}
