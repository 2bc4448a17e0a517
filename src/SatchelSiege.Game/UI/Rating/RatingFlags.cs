namespace SatchelSiege.UI;

/// <summary>
/// The two ready-made prompts keep their flags in the keyed save file, apart from each other and
/// from the game's own prompt: the panel's as true/false, the library popup's as 0/1.
/// </summary>
internal static class RatingFlags
{
    public static bool GetBool(string key) => GameServices.SaveFile.RawJson(key) is "true" or "1";

    public static void SetBool(string key, bool value) => GameServices.SaveFile.SaveRaw(key, value ? "true" : "false");

    public static int GetInt(string key) => GameServices.SaveFile.RawJson(key) is "1" or "true" ? 1 : 0;

    public static void SetInt(string key, int value) => GameServices.SaveFile.SaveRaw(key, value != 0 ? "1" : "0");
}
