/*
 * Checks how "links.json" in the data folder reaches the static GameLinks, both through a scene
 * load and by passing text straight to LinkSettingsFile.ApplyText. A good file replaces only the
 * links it names, while one bad entry rejects the whole file and logs the reason. Each test gets
 * its own world.
 */
using PuppyTown.Content.Scenes;
using PuppyTown.Content.Settings;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.app;

namespace PuppyTown.Content.Tests;

/// <summary>The menus' web addresses from "links.json": only http and https, all or nothing.</summary>
[Collection("Scenes")]
public sealed class LinkSettingsTests : IDisposable
{
    private readonly TestWorld _t = new(GameScenes.Create());

    public void Dispose()
    {
        // GameLinks is static, so addresses left set would leak into the tests that follow.
        GameLinks.Reset();
        _t.Dispose();
    }

    [Fact]
    public void A_links_file_sets_the_addresses_and_more_games_opens_once_it_has_one()
    {
        File.WriteAllText(Path.Combine(_t.DataDir, LinkSettingsFile.FileName), """{ "moreGames": "https://example.org/games", "terms": "http://example.org/terms" }""");
        _t.World.LoadSceneNow(MenuDemoScene.Name);
        Assert.Equal("https://example.org/games", GameLinks.MoreGames);
        Assert.Equal("http://example.org/terms", GameLinks.Terms);
        // The file does not name this link, so it keeps its default.
        Assert.Equal(GameLinks.DefaultPrivacyPolicy, GameLinks.PrivacyPolicy);
        // The menu may be inactive at this point, so the search includes inactive objects.
        Assert.True(_t.World.FindFirst<MainMEnuController>(includeInactive: true)!.Transform.Find("MainMenuDialog/MoreGames")!.SceneObject.GetComponent<UIButton>()!.Interactable);

        // The next scene without the file is back on the defaults.
        File.Delete(Path.Combine(_t.DataDir, LinkSettingsFile.FileName));
        _t.World.LoadSceneNow(MenuDemoScene.Name);
        Assert.Equal("", GameLinks.MoreGames);
        Assert.Equal(GameLinks.DefaultTerms, GameLinks.Terms);
    }

    /// <summary>
    /// The first case pairs a bad address with a valid one, which must not be applied either; the
    /// others cover wrong schemes, a non-text value, an unknown name, a wrong root and cut-off
    /// JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "terms": "javascript:alert(1)", "moreGames": "https://example.org" }""", "not an http or https address")]
    [InlineData("""{ "privacyPolicy": "file:///etc/passwd" }""", "not an http or https address")]
    [InlineData("""{ "terms": "--help" }""", "not an http or https address")]
    [InlineData("""{ "rateMenu": 5 }""", "must be a text")]
    [InlineData("""{ "homePage": "https://example.org" }""", "is not a link")]
    [InlineData("""[ "https://example.org" ]""", "one JSON object")]
    [InlineData("""{ "terms": """, "is not used")]
    public void A_file_with_one_bad_address_changes_nothing_and_says_why(string json, string reason)
    {
        Assert.False(LinkSettingsFile.ApplyText(_t.World, json, "links.json"));
        Assert.Equal(GameLinks.DefaultTerms, GameLinks.Terms);
        Assert.Equal(GameLinks.DefaultPrivacyPolicy, GameLinks.PrivacyPolicy);
        Assert.Equal("", GameLinks.MoreGames);
        Assert.Contains(_t.Log.Entries, e => e.Message.StartsWith("Link settings: links.json is not used", StringComparison.Ordinal) && e.Message.Contains(reason, StringComparison.Ordinal));
    }
}
