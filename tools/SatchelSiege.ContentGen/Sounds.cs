namespace SatchelSiege.ContentGen;

public static class Sounds
{
    public static void Add(Jobs jobs) { }
}
