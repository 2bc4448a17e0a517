/*
 * Contract for screens that open and close, animated by default, with an optional completion
 * callback.
 */
namespace SatchelSiege.UI;

public interface IShowHideable
{
    event Action<object, bool>? ShowStateChanged;
    bool Showing { get; set; }
    ShowState CurrentShowState { get; set; }
    void Show(bool animated = true, Action? completed = null);
    void Hide(bool animated = true, Action? completed = null);
}
