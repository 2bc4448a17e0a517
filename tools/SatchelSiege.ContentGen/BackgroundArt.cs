namespace SatchelSiege.ContentGen;

public static class BackgroundArt
{
    public static void Add(Jobs jobs) { }
}
