/*
 * Builds the consent form on a 1080 by 1920 canvas and turns a press into one text answer. Both
 * buttons lead to Answer, which the consent service also calls directly for a scripted answer.
 * Answer removes the form and passes "accept" or "reject" to the callback given at construction;
 * storing the choice is left to that callback.
 */
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>The consent form: what the ads use, and two plain choices. Nothing behind it can be pressed.</summary>
public sealed class ConsentForm : Canvas
{
    private readonly Action<string> answered;
    /// <summary>
    /// Set by the first answer and not cleared again, so the callback runs at most once for a form.
    /// </summary>
    private bool done;
    public readonly Button btnAccept, btnReject;
    public readonly bool privacyOptions;

    public ConsentForm(bool privacyOptions, string? current, Action<string> answered) : base("ConsentForm")
    {
        this.privacyOptions = privacyOptions;
        this.answered = answered;
        SortingLayer = "Ads";
        SortingOrder = 20;
        Position = new Vector2(540, 960);
        AddChild(new Image("Backdrop") { Size = new Vector2(1080, 1920), Color = new Color(.04f, .04f, .08f, .85f) });
        AddChild(new Image("Panel", "Sprites/UI/Panel") { Size = new Vector2(940, 1100) });
        AddChild(new Text("txtTitle", privacyOptions ? "Privacy options" : "Your privacy", 64) { Position = new Vector2(0, -450), Size = new Vector2(800, 100), Color = new Color(1f, .93f, .6f) });
        AddChild(new Text("txtBody",
            "Satchel Siege is free because it shows ads. With your consent the ads may use data about how you play "
            + "to be more relevant. Without it you still get ads, only less personal ones. "
            + "You can change your choice at any time in the settings.", 40)
        {
            Position = new Vector2(0, -120), Size = new Vector2(800, 440), Wrap = true, Color = new Color(.2f, .17f, .3f), Outline = false,
        });
        // Null means no choice is stored, and the line is left out. Any stored text other than
        // "accept" is shown as refused.
        if (current != null)
            AddChild(new Text("txtCurrent", current == "accept" ? "Now: consent given" : "Now: consent refused", 36)
            {
                Position = new Vector2(0, 95), Size = new Vector2(800, 60), Color = new Color(.45f, .3f, .1f), Outline = false,
            });
        btnAccept = AddChild(new Button("btnAccept", "Sprites/UI/BtnGreen") { Position = new Vector2(0, 220) });
        btnAccept.AddChild(new Text("Label", "CONSENT", 50) { Size = btnAccept.Size });
        btnAccept.AddListener(() => Answer(true));
        // Apart from the consent button, and its longer label inside the button's rim.
        btnReject = AddChild(new Button("btnReject", "Sprites/UI/BtnRed") { Position = new Vector2(0, 390) });
        btnReject.AddChild(new Text("Label", "DO NOT CONSENT", 38) { Size = btnReject.Size - new Vector2(60, 0) });
        btnReject.AddListener(() => Answer(false));
    }

    public void Answer(bool accept)
    {
        if (done) return;
        // Set before the callback runs, so a second press or a call from inside the callback
        // returns above without storing another choice.
        done = true;
        Destroy();
        answered(accept ? "accept" : "reject");
    }
}
