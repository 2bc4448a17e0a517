/*
 * Runs the choice between reviving and ending the run. The coin balance decides whether the revive
 * button or the ad button shows, and it is checked again after each ad reward. Reviving takes the
 * coins, closes the popup and then hands control to the screen's IRunEnd; declining goes through
 * an interstitial to the lose popup. Both set isDone first, while the ad path leaves it clear
 * because the player stays here to choose again.
 */
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>
/// Offered when the hero falls: revive for coins, watch an ad for a few coins, or give up and
/// see the lose popup.
/// </summary>
public sealed class RevivePopup : RunEndPopup
{
    public const int ReviveCost = 30;
    public const int AdCoins = 5;

    public Button btnRevive = null!, btnAds = null!, btnNoThanks = null!;
    /// <summary>The player's coins, so the price and the ad button make sense at a glance.</summary>
    public Text txtCoins = null!;

    public RevivePopup() : base("revivePopup") { }

    protected override void SetUp()
    {
        base.SetUp();
        // Hidden on each opening; OnShowCompleted starts the wait that brings it back.
        btnNoThanks.SetActive(false);
        CheckEnoughCoin();
        SoundController.Instance.PlayOneShot(SoundController.Instance.continuePopupClip);
    }

    private void ShowCoins() =>
        txtCoins.Content = "YOU HAVE " + GameServices.Run.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void OnShowCompleted() => StartRoutine(IE_ShowBtnNoTks(btnNoThanks));

    public override void AddListener()
    {
        btnRevive.AddListener(OnClickRevive);
        btnAds.AddListener(OnClickBtnAds);
        btnNoThanks.AddListener(OnClickNoThanks);
        ActionController.CoinChange += ShowCoins;
        // The event reports only later changes, so the present balance is written once by hand.
        ShowCoins();
    }

    public override void RemoveListener()
    {
        btnRevive.RemoveAllListeners();
        btnAds.RemoveAllListeners();
        btnNoThanks.RemoveAllListeners();
        // Must mirror the subscription in AddListener, or reopening would stack handlers and a
        // closed popup would go on being called.
        ActionController.CoinChange -= ShowCoins;
    }

    /// <summary>
    /// Shows exactly one of two buttons that share the same place: 30 coins give revive, 29 give
    /// the ad.
    /// </summary>
    public void CheckEnoughCoin()
    {
        var enough = GameServices.Run.Coins >= ReviveCost;
        btnAds.SetActive(!enough);
        btnRevive.SetActive(enough);
    }

    public void OnClickRevive()
    {
        if (isDone) return;
        // The button only shows at 30 coins or more; a press that slips past that buys nothing.
        if (GameServices.Run.Coins < ReviveCost) { CheckEnoughCoin(); return; }
        // Set before the coins are taken, so a second press during the closing animation cannot
        // charge again.
        isDone = true;
        SoundController.Instance.ClickBtn();
        GameServices.Run.Coins -= ReviveCost;
        // The revival waits in the callback of Hide, and isRevive is already true when Revive
        // runs.
        Hide(true, () =>
        {
            UtilsMain.isRevive = true;
            var runEnd = PopupsGameController.Instance.RunEnd;
            if (runEnd != null) runEnd.Revive();
            else Log.Warning("The revive popup closed with no game screen to revive the hero on.");
            MusicController.Instance.Play(MusicController.Instance.musicGame);
        });
    }

    public void OnClickBtnAds()
    {
        if (isDone) return;
        ShowRewarded("+" + AdCoins + " coins", () =>
        {
            // One ad may not be enough: 25 coins become 30 and bring up the revive button, while
            // 24 become 29 and leave the ad button for another go.
            GameServices.Run.Coins += AdCoins;
            CheckEnoughCoin();
        });
    }

    public void OnClickNoThanks()
    {
        if (isDone) return;
        // Also blocks a reward still on its way, since ShowRewarded checks isDone before paying.
        isDone = true;
        SoundController.Instance.ClickBtn();
        ShowInterstitial(() =>
        {
            Hide(true);
            // Opened from the continuation, so the lose popup comes only after the interstitial
            // step is over.
            PopupsGameController.Instance.losePopup?.Show(true);
        });
    }

    public static RevivePopup Create()
    {
        var p = new RevivePopup();
        const float Height = 1000;
        AddFrame(p, "REVIVE?", Height, out _);
        p.AddChild(new Image("hero", "Sprites/Hero/Hero_Die") { Position = new Vector2(0, -235), Scale = new Vector2(0.75f), RaycastTarget = false });
        p.AddChild(new Text("txtFallen", "YOUR HERO HAS FALLEN!", 54) { Position = new Vector2(0, -50), Size = new Vector2(780, 80), Color = Ink, Outline = false });
        p.AddChild(new Text("txtHint", "Revive to fight this wave again.", 40) { Position = new Vector2(0, 15), Size = new Vector2(780, 60), Color = new Color(.42f, .36f, .5f), Outline = false });
        p.AddChild(new Image("coinsBg", "Sprites/UI/PanelRow") { Position = new Vector2(0, 110), Size = new Vector2(460, 86), Color = new Color(.3f, .25f, .4f, .9f), RaycastTarget = false });
        p.AddChild(new Image("coinIcon", "Sprites/UI/Coin") { Position = new Vector2(-170, 110), Scale = new Vector2(0.85f), RaycastTarget = false });
        p.txtCoins = p.AddChild(new Text("txtCoins", "", 44) { Position = new Vector2(30, 110), Size = new Vector2(360, 70), Color = Gold });
        // With a coin and nine characters the label passes AddButton's limit of six, so it is
        // drawn at size 52 instead of 62.
        p.btnRevive = AddButton(p, "btnRevive", "Sprites/UI/BtnGreen", new Vector2(0, 245), "REVIVE " + ReviveCost, coin: true);
        p.btnAds = AddButton(p, "btnAds", "Sprites/UI/BtnOrange", new Vector2(0, 245), "+" + AdCoins, adBadge: true, coin: true);
        p.btnNoThanks = AddButton(p, "btnNoThanks", "Sprites/UI/BtnGrey", new Vector2(0, 380), "NO THANKS", scale: 0.7f);
        p.SetActive(false);
        return p;
    }
}
