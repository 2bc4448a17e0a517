using System.Collections;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>Switches itself off a while after each time it is switched on (a toast, a hint).</summary>
public class HideObject : Node
{
    public float timeToHide = 0.6f;

    public HideObject(string name = "HideObject") : base(name) { }

    protected override void OnEnable() => StartRoutine(IE_Hide());

    private IEnumerator IE_Hide()
    {
        yield return Wait.Seconds(timeToHide);
        SetActive(false);
    }
}
