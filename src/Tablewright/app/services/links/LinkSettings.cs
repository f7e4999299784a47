namespace Tablewright.App.Services.Links;

/// <summary>The built-in web addresses the game opens: its own store page and the maker's pages.</summary>
public static class LinkSettings
{
    /// <summary>This game's page in the store, where the player rates it.</summary>
    public const string StoreUrl = "https://flathub.org/apps/com.brindlemoore.Tablewright";

    /// <summary>The page that lists all of the maker's games.</summary>
    public const string MoreGamesUrl = "https://www.brindlemoore.com/games";

    public const string PrivacyPolicyUrl = "https://www.brindlemoore.com/privacy-policy";
    public const string TermsOfServiceUrl = "https://www.brindlemoore.com/terms";
}
