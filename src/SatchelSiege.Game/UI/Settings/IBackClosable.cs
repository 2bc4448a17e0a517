namespace SatchelSiege.UI;

/// <summary>A popup that knows what the back key (Escape) means for it; it returns whether it took the press.</summary>
public interface IBackClosable
{
    bool OnBackPressed();
}
