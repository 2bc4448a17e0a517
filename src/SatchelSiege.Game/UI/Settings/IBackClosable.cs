namespace SatchelSiege.UI;

/// <summary>A popup that knows what the back key (Escape) means for it.</summary>
public interface IBackClosable
{
    void OnBackPressed();
}
