/*
 * Checks which promoted link a placement offers next and how the player's answers move it on. A
 * test installs its links with Links, asks with Next and answers with Visit, all against the
 * static QvPromoFetchManager. Visit passes a placement and no link, so what it marks depends on
 * the unit active there at that moment, and the order of the calls matters.
 */
using PolarBat.Engine;
using static PolarBat.Game.Tests.Progression.PromoFixture;

namespace PolarBat.Game.Tests.Progression;

public class PromoFetchTests
{
    private const string Periodical = QvPromoFetchManager.PLACEMENT_PERIODICAL_SHOW;
    private const string ElementOpen = QvPromoFetchManager.PLACEMENT_ELEMENT_OPEN;

    /// <summary>
    /// Asking does not move the turn on: two calls with no visit between them give the same link.
    /// </summary>
    private static string? Next(string placement = Periodical) =>
        QvPromoFetchManager.PromoFetcherActiveUnit(placement, QvPromo.PriorityPromo).promoURL;

    private static void Visit(QvPromoVisitType visit, string placement = Periodical) =>
        QvPromoFetchManager.VisitActiveUnit(visit, placement, QvPromo.PriorityPromo);

    [Fact]
    public void Followed_links_are_offered_in_turn_and_the_placement_starts_over_after_the_last()
    {
        using var t = new TestWorld();
        // The second link belongs to the other placement, so the periodical turn runs 1, 3, 4 and
        // then begins again at 1.
        Links(Unit("https://a.example/1"), Unit("https://b.example/2", QvPromoPlacementType.ElementOpen), Unit("https://a.example/3"),
            Unit("https://a.example/4"));

        var offered = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            offered.Add(Next());
            Visit(QvPromoVisitType.Opened);
        }

        Assert.Equal(["https://a.example/1", "https://a.example/3", "https://a.example/4", "https://a.example/1"], offered);
        Assert.Equal("https://b.example/2", Next(ElementOpen));
    }

    [Fact]
    public void A_skipped_or_unanswered_offer_comes_again()
    {
        using var t = new TestWorld();
        Links(Unit("https://a.example/1"), Unit("https://a.example/2"));

        Assert.Equal("https://a.example/1", Next());
        Assert.Equal("https://a.example/1", Next());
        Visit(QvPromoVisitType.Skipped);
        Assert.Equal("https://a.example/1", Next());
    }

    [Fact]
    public void One_link_under_both_placements_has_one_visited_flag()
    {
        using var t = new TestWorld();
        Links(Unit("https://a.example/shared"), Unit("https://a.example/2"),
            Unit("https://a.example/shared", QvPromoPlacementType.ElementOpen), Unit("https://a.example/3", QvPromoPlacementType.ElementOpen));

        // Both placements begin at the shared link. Opening it under ElementOpen moves that
        // placement to 3, and the periodical one goes on to 2. Once 2 is opened, the periodical
        // links are used up and their flags are cleared, the shared one included, so ElementOpen
        // offers the shared link again as well.
        Next();
        Visit(QvPromoVisitType.Opened, ElementOpen);

        Assert.Equal("https://a.example/3", Next(ElementOpen));
        Visit(QvPromoVisitType.Opened);
        Assert.Equal("https://a.example/2", Next());
        Visit(QvPromoVisitType.Opened);
        Assert.Equal("https://a.example/shared", Next());
        Assert.Equal("https://a.example/shared", Next(ElementOpen));
    }

    [Theory]
    [InlineData("Element_Open")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_placement_name_is_reported_and_served_the_periodical_links(string? placement)
    {
        using var t = new TestWorld();
        Links(Unit("https://a.example/1"), Unit("https://a.example/open", QvPromoPlacementType.ElementOpen));

        Assert.Equal("https://a.example/1", QvPromoFetchManager.PromoFetcherActiveUnit(placement, QvPromo.PriorityPromo).promoURL);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "Wrong placement name"));
    }

    [Fact]
    public void A_placement_without_links_or_with_an_empty_link_offers_no_link()
    {
        using var t = new TestWorld();
        Links(Unit("https://a.example/open", QvPromoPlacementType.ElementOpen), Unit("", QvPromoPlacementType.PeriodicalShow));

        Assert.True(string.IsNullOrEmpty(Next()));
        // Answering an offer that has an empty link must neither throw nor disturb the other
        // placement.
        Visit(QvPromoVisitType.Opened);
        Assert.Equal("https://a.example/open", Next(ElementOpen));

        Links();
        // With no units at all a result still comes back whose link can be read, and that link is
        // null.
        Assert.Null(Next());
    }
}
