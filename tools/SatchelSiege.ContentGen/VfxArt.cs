namespace SatchelSiege.ContentGen;

public static class VfxArt
{
    public static void Add(Jobs jobs) { }
}
