namespace SatchelSiege.UI;

/// <summary>
/// The settings popup's home form, until the shared popups bring it: a member of the same name
/// on <see cref="ShareUIController"/> takes precedence over this one.
/// </summary>
public static class ShareUIControllerHomeStubs
{
    extension(ShareUIController)
    {
        public static void ShowSettings(bool home) => Engine.Log.Info($"Settings asked for (home form: {home}).");
    }
}
