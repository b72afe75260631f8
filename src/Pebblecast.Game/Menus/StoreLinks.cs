namespace Pebblecast.Game.Menus;

/// <summary>
/// The store's addresses. The host is the one setting; the app page carries the application's
/// identifier, escaped, as the value of "id".
/// </summary>
public static class StoreLinks
{
    public const string Host = "https://store.velmora.example";

    public static string AppPage(string identifier) => Host + "/store/apps/details?id=" + Uri.EscapeDataString(identifier);

    public static string FrontPage() => Host + "/store";
}
