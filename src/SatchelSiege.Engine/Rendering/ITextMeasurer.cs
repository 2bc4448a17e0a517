namespace SatchelSiege.Engine;

/// <summary>What a backend must offer for text layout.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
}
