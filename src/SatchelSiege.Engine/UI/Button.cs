namespace SatchelSiege.Engine;

/// <summary>A pressable image: listeners run on click while it is interactable.</summary>
public class Button : Image, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly List<Action> listeners = new();
    private bool pressed;

    public Button(string name = "Button", string? sprite = null) : base(name, sprite) { }

    public bool Interactable { get; set; } = true;
    public int ListenerCount => listeners.Count;

    public void AddListener(Action action) => listeners.Add(action);
    public void RemoveListener(Action action) => listeners.Remove(action);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the listeners as a click would (scripts and keyboard shortcuts use it).</summary>
    public bool Click()
    {
        if (!Interactable || !ActiveInHierarchy) return false;
        // Copy: a listener may remove itself or others.
        foreach (var l in listeners.ToArray()) l();
        return true;
    }

    public void OnPointerDown(PointerEvent e) { if (Interactable) pressed = true; }
    public void OnPointerUp(PointerEvent e) => pressed = false;
    public void OnPointerClick(PointerEvent e) => Click();

    protected override void OnDisable() => pressed = false;

    public override void Draw(DrawList list, long sortKey)
    {
        var saved = Color;
        if (!Interactable) Color = new Color(saved.R * .6f, saved.G * .6f, saved.B * .6f, saved.A);
        var savedScale = Scale;
        if (pressed) Scale = savedScale * 0.95f;
        base.Draw(list, sortKey);
        Scale = savedScale;
        Color = saved;
    }
}
