using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>
/// A button that hides a set of interface objects and shows them again. While they are hidden the
/// button itself is invisible but still takes the touch that brings them back.
/// </summary>
public sealed class ButtonHideUI : Button
{
    public Node[] uis = [];
    public bool isHiding;

    public ButtonHideUI(string name = "ButtonHideUI", string? sprite = null) : base(name, sprite) { }

    protected override void Awake() => AddListener(OnClickHideUI);

    public void OnClickHideUI()
    {
        if (isHiding)
        {
            foreach (var ui in uis) ui?.SetActive(true);
            isHiding = false;
            Color = Color.White;
            if (ChildCount > 0) GetChild(0).SetActive(true);
        }
        else
        {
            foreach (var ui in uis) ui?.SetActive(false);
            isHiding = true;
            // Alpha 0, not switched off: the button must still take the touch that brings the interface back.
            Color = Color.White.WithAlpha(0);
            if (ChildCount > 0) GetChild(0).SetActive(false);
        }
    }
}
