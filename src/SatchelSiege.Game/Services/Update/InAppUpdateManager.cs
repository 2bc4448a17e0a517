using System.Globalization;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// After the remote fetch, compares this version with the least one the game still supports and,
/// when this one is older, shows the update popup; its button opens the store page.
/// </summary>
public sealed class InAppUpdateManager : Singleton<InAppUpdateManager>
{
    public const string SectionName = "update";

    public InAppUpdateManager() : base("InAppUpdateManager") { }

    public UpdatePopup updatePopup = null!;
    public Button updateButton = null!;
    public string APPLE_APP_ID = "";
    private bool subscribed;

    /// <summary>The version this copy of the game says it is (services.json may pose as another, to try the popup).</summary>
    public string CurrentVersion { get; private set; } = "";

    protected override void Awake()
    {
        base.Awake();
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
        updatePopup = AddChild(UpdatePopup.Create());
        updatePopup.SetActive(false);
        updateButton = updatePopup.updateButton;
        updateButton.AddListener(OpenStore);
        CurrentVersion = Engine?.Platform.AppVersion ?? "1.0.0";
        if (SectionReader.Of(SectionName).Text("appVersion", 32) is { } posed)
        {
            try { AppVersion.Parse(posed); CurrentVersion = posed; }
            catch (FormatException bad) { Log.Warning($"services.json: \"update\".\"appVersion\": {bad.Message}; {CurrentVersion} is used."); }
        }
        if (RemoteConfigControl.Find() != null)
        {
            RemoteConfigControl.OnFetchDone += OnFetchDone;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed) RemoteConfigControl.OnFetchDone -= OnFetchDone;
        base.OnDestroy();
    }

    /// <summary>The game's store page: the store address setting's, as the rating prompt opens it.</summary>
    public string StoreUrl => UI.StorePage.For(UI.StorePage.Address(GameServices.ServicesSettings), Engine?.Platform.AppIdentifier ?? GameIdentity.AppIdentifier).ToString();

    private void OpenStore() => UI.StorePage.Open(Engine);

    private void OnFetchDone() => CheckForUpdate(RemoteConfig.GetString(EnumRemoteVarible.force_update_game_info));

    public void CheckForUpdate(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            Log.Warning("JSON string from Remote Config is null or empty.");
            return;
        }
        try
        {
            var info = UpdateInfo.Parse(json);
            if (info == null || !info.isEnabled) return;
            var current = AppVersion.Parse(CurrentVersion);
            var required = AppVersion.Parse(info.minVersion);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Version Check: Required='{0}', Current='{1}'", required, current));
            if (current < required)
            {
                updatePopup.txtVersions.Content = $"This version: {current}   Needed: {required}";
                updatePopup.Show();
            }
        }
        catch (Exception e) { Log.Error("Error parsing or comparing version: " + e.Message); }
    }
}
