using System.Collections;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

public sealed class LoopBackground : Node
{
    public LoopBackground(string name = "LoopBackground") : base(name) { }
    public RawImage? img;
    public float x;
    public bool canLoop;
    public void SetLoop() { }
    public IEnumerator IE_Loop() { yield break; }
}
