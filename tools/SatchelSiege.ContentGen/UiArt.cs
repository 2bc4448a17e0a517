namespace SatchelSiege.ContentGen;

public static class UiArt
{
    public static void Add(Jobs jobs) { }
}
