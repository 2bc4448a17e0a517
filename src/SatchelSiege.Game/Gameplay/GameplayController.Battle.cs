using SatchelSiege.Engine;
using SatchelSiege.Services;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

// The battle: what it fights with and where it starts. This is where the controller becomes the
// battle's host (IBattleHost) and where its phases go: the battle loop (IE_Battle), a won wave
// (IE_WinWave, then IE_HideShop), defeat and revival (Lose, Revive) and a won chapter (IE_WinChap).
public sealed partial class GameplayController
{
    public Node? bulletsContainer, enemiesContainer, bulletsEnemiesContainer;
    public Node? playerController;
    public Node? spawnerEnemyController;
    public Node[] posTargetForEnemy = [];
    public bool isWinStage;
    public bool isStartPlay, isBattling;
    public LoopBackground? map1, map2, map3;
    public Node? shotGun, pistol;

    /// <summary>The battle comes with the battle loop; until then the button only says so.</summary>
    public void OnClickContinue()
    {
        SoundController.Instance?.ClickBtn();
        if (UtilsMain.isDraggingItem) return;
        Log.Info("The battle is not playable yet.");
    }
}
