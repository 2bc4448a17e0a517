using System.Text.Json;
using SatchelSiege.Engine;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// The app store's page of this game, opened through the platform's open-URL service. The store's
/// address is a setting ("store": {"address": ...} in services.json); only an http or https
/// address is used, anything else falls back to the default with a warning. The path and the
/// query are the store's own: /store/apps/details?id= followed by the app's identifier.
/// </summary>
public static class StorePage
{
    public const string DefaultAddress = "https://play.google.com";
    public const string DetailsPath = "/store/apps/details";

    /// <summary>The store's address in force: the setting when it is a web address, else the default.</summary>
    public static Uri Address(ServicesSettings settings)
    {
        if (settings.Section("store") is { } store && store.TryGetProperty("address", out var a))
        {
            if (a.ValueKind == JsonValueKind.String && Uri.TryCreate(a.GetString(), UriKind.Absolute, out var uri)
                && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) && !string.IsNullOrEmpty(uri.Host)
                && string.IsNullOrEmpty(uri.UserInfo))
                return new Uri(uri.GetLeftPart(UriPartial.Authority));
            Log.Warning($"services settings: store.address {a.GetRawText()} is not an http or https address; {DefaultAddress} is used.");
        }
        return new Uri(DefaultAddress);
    }

    /// <summary>The details page of an app on the store at that address.</summary>
    public static Uri For(Uri address, string appIdentifier) =>
        new(address, DetailsPath + "?id=" + Uri.EscapeDataString(appIdentifier));

    /// <summary>Opens this game's page; false when the platform could not open it.</summary>
    public static bool Open(GameEngine? engine)
    {
        engine ??= GameServices.Engine;
        if (engine == null) return false;
        var url = For(Address(GameServices.ServicesSettings), engine.Platform.AppIdentifier);
        try
        {
            var opened = engine.Platform.Urls.Open(url);
            if (!opened)
            {
                Log.Info($"The store page {url} was not opened by this platform.");
                ShareUIController.Instance.toast?.Show("The store page could not be opened here.");
            }
            return opened;
        }
        catch (Exception e)
        {
            // A browser that cannot start must not take the game with it.
            Log.Warning($"The store page {url} could not be opened: {e.Message}");
            ShareUIController.Instance.toast?.Show("The store page could not be opened here.");
            return false;
        }
    }
}
