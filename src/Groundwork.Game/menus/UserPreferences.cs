using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Chooses the store links of the game by the publisher code kept in the stored settings.</summary>
public class UserPreferences : Behaviour
{
    public const string PublisherCode = "RVX";

    // The links of this build: the store's details page of the game and the publisher's developer page.
    public const string DefaultMoreAppsLink = "https://play.google.com/store/apps/developer?id=Velnor";
    public const string DefaultRateUsLink = "https://play.google.com/store/apps/details?id=com.velnor.groundwork";

    public string moreAppsLink_Android_RVX = DefaultMoreAppsLink;
    public string rateUsLink_Android_RVX = DefaultRateUsLink;
    public static string moreAppsLink = DefaultMoreAppsLink;
    public static string rateUsLink = DefaultRateUsLink;

    internal static void ResetStatics()
    {
        moreAppsLink = DefaultMoreAppsLink;
        rateUsLink = DefaultRateUsLink;
    }

    protected override void OnCreate()
    {
        SetUserPreferences(PublisherCode);
        SetStoreLinks(GetUserPreferences());
    }

    public void SetUserPreferences(string _user) => Engine.Store.SetString(StoredKeys.UserPref, _user);

    public string GetUserPreferences() => Engine.Store.GetString(StoredKeys.UserPref, StoredKeys.UserPrefDefault);

    public void SetStoreLinks(string _userPref)
    {
        if (_userPref != PublisherCode) return;
        moreAppsLink = moreAppsLink_Android_RVX;
        rateUsLink = rateUsLink_Android_RVX;
    }

    public void SetAdIds(string _userPref) { }
}
