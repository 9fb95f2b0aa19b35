/*
 * Checks the static store links that UserPreferences puts in force and the ad requests that
 * AdvertisingLayer records. Both live in process-wide state, so each test calls
 * ProcessStatics.Reset before it reads or changes anything.
 */
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.play;

public sealed class StoreLinksAndAdsTests
{
    [Fact]
    public void CreationStoresThePublisherCodeAndPutsItsLinksInForce()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        // A different code is stored first, to show that creation overwrites it and does not keep
        // it.
        t.Runtime.Store.SetString(StoredKeys.UserPref, "OTHER");
        var prefs = t.Scene.CreateObject("Prefs").AddComponent<UserPreferences>();

        Assert.Equal("RVX", t.Runtime.Store.GetString(StoredKeys.UserPref));
        Assert.Equal(prefs.rateUsLink_Android_RVX, UserPreferences.rateUsLink);
        Assert.Equal(prefs.moreAppsLink_Android_RVX, UserPreferences.moreAppsLink);
        Assert.StartsWith("https://", UserPreferences.rateUsLink);
        Assert.StartsWith("https://", UserPreferences.moreAppsLink);
    }

    [Fact]
    public void OnlyThePublisherCodeChangesTheLinks()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var prefs = t.Scene.CreateObject("Prefs").AddComponent<UserPreferences>();
        prefs.rateUsLink_Android_RVX = "https://example.com/rate";
        // An unknown code changes nothing: the link set at creation stays, although the instance
        // field already holds another address. Only the call with "RVX" copies the field into the
        // static link.
        prefs.SetStoreLinks("XYZ");
        Assert.Equal(UserPreferences.DefaultRateUsLink, UserPreferences.rateUsLink);
        prefs.SetStoreLinks("RVX");
        Assert.Equal("https://example.com/rate", UserPreferences.rateUsLink);
    }

    [Fact]
    public void BeforeAnyCreationTheDefaultRatingLinkIsInForce()
    {
        ProcessStatics.Reset();
        Assert.Equal(UserPreferences.DefaultRateUsLink, UserPreferences.rateUsLink);
        Assert.Equal(UserPreferences.DefaultMoreAppsLink, UserPreferences.moreAppsLink);
    }

    [Fact]
    public void AnInterstitialRequestIsLoggedAndRecordedAndShowsNothing()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var heard = new List<string>();
        // The listener gathers the networks as they are announced, so event and record can be
        // compared in order.
        AdvertisingLayer.Instance.InterstitialRequested += heard.Add;

        AdvertisingLayer.Instance.ShowInterstitial(t.Runtime, AdvertisingLayer.Chartboost);
        AdvertisingLayer.Instance.ShowInterstitial(t.Runtime, AdvertisingLayer.Velnor);

        Assert.Equal(new[] { "chartboost", "velnor" }, AdvertisingLayer.Instance.Requests);
        Assert.Equal(heard, AdvertisingLayer.Instance.Requests);
        Assert.Contains(t.Runtime.Log.Lines, l => l.Contains("\"chartboost\""));
        // The record outlives the runtime, so only the reset empties it.
        ProcessStatics.Reset();
        Assert.Empty(AdvertisingLayer.Instance.Requests);
    }
}
