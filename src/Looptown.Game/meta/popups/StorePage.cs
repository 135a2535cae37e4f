using Looptown.Engine;

namespace Looptown.Meta;

/// <summary>The game's page in the Google Play store.</summary>
public static class StorePage
{
    public const string HOST = "https://play.google.com";
    public const string DETAILS_PATH = "/store/apps/details";

    /// <summary>
    /// The details address for an app identifier. The identifier comes from a settings file or
    /// the environment, so it is escaped as a query value: it can add nothing to the address but
    /// the one "id" parameter.
    /// </summary>
    public static string Address(string appIdentifier)
    {
        ArgumentNullException.ThrowIfNull(appIdentifier);
        return HOST + DETAILS_PATH + "?id=" + Uri.EscapeDataString(appIdentifier);
    }

    /// <summary>Opens the page in the browser; an empty identifier opens nothing (it would be a dead page).</summary>
    public static bool Open(string appIdentifier)
    {
        if (string.IsNullOrWhiteSpace(appIdentifier))
        {
            Log.Warning("No app identifier is set; the store page was not opened");
            return false;
        }

        return Application.OpenURL(Address(appIdentifier));
    }
}
