namespace SatchelSiege.ContentGen;

public static class HeroArt
{
    public static void Add(Jobs jobs) { }
}
