namespace SatchelSiege.UI;

public sealed class VibrationController : Singleton<VibrationController>
{
    public VibrationController() : base("VibrationController") { }
    public void Click() { }
    public void Explore() { }
}
