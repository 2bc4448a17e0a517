using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>The two haptic presets, under the stored vibrate switch read on every call.</summary>
public sealed class VibrationController : Singleton<VibrationController>
{
    public VibrationController() : base("VibrationController") { }

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad();
    }

    public void Click() => Impact(HapticStyle.Light);

    /// <summary>The dynamite blast.</summary>
    public void Explore() => Impact(HapticStyle.Heavy);

    private void Impact(HapticStyle style)
    {
        if (!PrefController.GetBool(KeyController.VIBRATE)) return;
        (Engine ?? GameServices.Engine)?.Platform.Haptics.Impact(style);
    }
}
