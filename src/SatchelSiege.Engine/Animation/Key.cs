namespace SatchelSiege.Engine;

/// <summary>A key of an animation track: a time in seconds and a value.</summary>
public readonly record struct Key<T>(float Time, T Value);
