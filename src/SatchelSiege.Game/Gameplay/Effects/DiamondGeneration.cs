using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

public sealed class DiamondGeneration : Node
{
    public DiamondGeneration(string name = "DiamondGeneration") : base(name) { }
    public string gemTemplate = "Sprites/UI/Gem";
    public Node? from, to;
    public int numberDiamond = 5, delay = 60;
    public float durationNear = 0.3f, durationTarget = 0.6f, scale = 1f;
    public Ease easeNear = Ease.OutQuad, easeTarget = Ease.InQuad;
    public int numberDiamondMoveDone;
    public Action? moveOneDiamondDone, moveAllDiamondDone;
    public void GenerateDiamond(Action? moveOneDone, Action? moveAllDone, Node? from = null, Node? to = null, int count = -1) => moveAllDone?.Invoke();
}
