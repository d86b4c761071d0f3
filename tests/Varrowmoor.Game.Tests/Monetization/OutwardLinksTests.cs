/*
 * Checks how store page addresses are built from a host and an identifier, and how the links are
 * read from a JSON file. The address tests work on values set in code, while the file test writes
 * into a temporary folder of its own.
 */
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class OutwardLinksTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder, and Dispose
    /// removes it with its contents.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-links-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// In the second row the host's trailing slash is not doubled, and "&amp;", "=" and "#" become
    /// %26, %3D and %23; unescaped they would start another parameter or cut the query short.
    /// </summary>
    [Theory]
    [InlineData("https://store.example", "Maker One", "https://store.example/store/apps/dev?id=Maker%20One")]
    [InlineData("https://store.example/", "x&id=evil#top", "https://store.example/store/apps/dev?id=x%26id%3Devil%23top")]
    [InlineData("", "Maker", "")]
    [InlineData("https://store.example", "", "")]
    public void The_developer_page_carries_the_id_as_one_escaped_query_value(string host, string developer, string expected) =>
        Assert.Equal(expected, new OutwardLinks { StoreHost = host, DeveloperId = developer }.DeveloperPage());

    [Fact]
    public void The_app_page_names_the_identifier_it_is_given()
    {
        var links = new OutwardLinks { StoreHost = "https://store.example" };

        Assert.Equal("https://store.example/store/apps/details?id=com.example.game", links.AppPage("com.example.game"));
    }

    [Fact]
    public void A_file_reads_all_three_and_a_member_of_the_wrong_type_reads_as_none()
    {
        var path = Path.Combine(folder, "links.json");
        // The developer id is a number here. It is not turned into the text "42", and it does not
        // stop the other two members from loading.
        File.WriteAllText(path, """{ "privacyPolicy": "https://p.example", "storeHost": "https://s.example", "developerId": 42 }""");

        using var log = new Log();
        var links = OutwardLinks.Load(path, log);

        Assert.Equal("https://p.example", links.PrivacyPolicy);
        Assert.Equal("https://s.example", links.StoreHost);
        Assert.Equal(string.Empty, links.DeveloperId);
    }
}
