using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>Puts the privacy options form behind a button of a screen.</summary>
public sealed class ButtonPrivacyOption : Node
{
    public readonly Button _btn;

    public ButtonPrivacyOption(Button button) : base("ButtonPrivacyOption")
    {
        _btn = button;
        _btn.AddListener(() => AdsStartupController.Instance.OpenPrivacyOptions());
    }
}

/// <summary>Shows the privacy button exactly while the consent service asks for one.</summary>
public sealed class ButtonPrivacyOptionChecker(Node buttonPrivacyOption) : Node("ButtonPrivacyOptionChecker")
{
    public readonly Node _buttonPrivacyOption = buttonPrivacyOption;
    public Action? _onButtonStatusOn, _onButtonStatusOff;

    protected override void OnEnable()
    {
        AdsConsentController.OnChangePrivacyButtonStatus += Refresh;
        Refresh();
    }

    protected override void OnDisable() => AdsConsentController.OnChangePrivacyButtonStatus -= Refresh;

    public void Refresh()
    {
        var on = AdsConsentController.Instance.PrivacyButtonStatus == true;
        _buttonPrivacyOption.SetActive(on);
        if (on) _onButtonStatusOn?.Invoke();
        else _onButtonStatusOff?.Invoke();
    }
}
