namespace SatchelSiege.Gameplay;

/// <summary>An effect template: its kind, how long it shows and how it looks.</summary>
public sealed record VfxTemplate(TypeVfx typeVfx, float timeShow, string sprite, float scale = 1f);
