namespace SatchelSiege;

/// <summary>
/// The texts of the numbers a battle shows (health, shield, damage, heals), written out once when
/// the game starts: a fight then shows any of them without making a string, even the first time.
/// Numbers beyond the table are rare and written out when shown.
/// </summary>
public static class NumberStrings
{
    public const int Count = 4096;

    private static readonly string[] plain = Fill(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    private static readonly string[] exclaimed = Fill(v => plain[v] + "!");
    private static readonly string[] signed = Fill(v => "+" + plain[v]);

    private static string[] Fill(Func<int, string> text)
    {
        var a = new string[Count];
        for (var i = 0; i < Count; i++) a[i] = text(i);
        return a;
    }

    public static string Plain(int v) => (uint)v < Count ? plain[v] : v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A critical hit's number: "15!".</summary>
    public static string Exclaimed(int v) => (uint)v < Count ? exclaimed[v] : Plain(v) + "!";

    /// <summary>A heal's number: "+15".</summary>
    public static string Signed(int v) => (uint)v < Count ? signed[v] : "+" + Plain(v);
}
