/*
 * Checks the shipped power-ups, offers and money offer, then feeds small broken JSON texts to the
 * same loader. Each broken text must raise a ContentException whose message holds the path of the
 * offending field, with list positions counted from 0. The file name given with a case decides
 * which content type parses it.
 */
using PowerUps;

namespace DeepHaul.Game.Tests.Retention;

/// <summary>The shipped power-ups, offers and money offer, and the checks that keep bad files from starting the game.</summary>
public sealed class RetentionContentTests
{
    [Fact]
    public void Shipped_content_has_the_five_power_ups_a_permanent_and_a_timed_offer_and_a_sized_money_offer()
    {
        var content = GameContent.Load();
        // Stat multipliers are labelled by their stat and the others by their kind, since
        // Capacity, Depth and OfflineIncome share one kind and would look alike. The comparison
        // below is in order, so moving an entry in the file fails it too.
        var kinds = content.PowerUps.PowerUps.Select(p => p.Kind == PowerUpKind.StatMultiplier ? p.Stat.ToString() : p.Kind.ToString());
        Assert.Equal(["BombProof", "EarningMultiplier", "Capacity", "Depth", "OfflineIncome"], kinds);
        Assert.Contains(content.Offers.Offers, o => o.Kind == OfferKind.Permanent);
        Assert.Contains(content.Offers.Offers, o => o.Kind == OfferKind.Temporary);
        // Looking a bundle up twice must give one shared object, not a fresh copy per call.
        Assert.Same(content.Offers.Bundle("GoldRush"), content.Offers.Bundle("GoldRush"));
        Assert.True(content.MoneyOffer.MoneyOfferTimer >= 10);
    }

    /// <summary>
    /// Valid on its own, so listing it twice leaves the repeated key as the only defect, reported
    /// at the second entry, powerUps[1].
    /// </summary>
    private const string Bomb = "{ \"kind\": \"BombProof\", \"key\": \"K\", \"header\": \"H\", \"duration\": 10, \"gemCost\": 1, \"moneyCostFactor\": 1 }";

    /// <summary>
    /// The cases cover a repeated key, values out of range, unknown names, a field that the chosen
    /// kind requires, and an offer naming bundle C where only B exists. The limits differ by field:
    /// a power-up's multiplier is refused at 0, while a reward's earning multiplier is already
    /// refused at 1.
    /// </summary>
    [Theory]
    [InlineData(PowerUpsContent.FileName, "{ \"powerUps\": [" + Bomb + ", " + Bomb + "] }", "powerUps[1].key")]
    [InlineData(PowerUpsContent.FileName, "{ \"powerUps\": [{ \"kind\": \"BombProof\", \"key\": \"K\", \"header\": \"H\", \"duration\": 0, \"gemCost\": 1, \"moneyCostFactor\": 1 }] }", "powerUps[0].duration")]
    [InlineData(PowerUpsContent.FileName, "{ \"powerUps\": [{ \"kind\": \"StatMultiplier\", \"key\": \"K\", \"header\": \"H\", \"duration\": 5, \"gemCost\": 1, \"moneyCostFactor\": 1 }] }", "powerUps[0].stat")]
    [InlineData(PowerUpsContent.FileName, "{ \"powerUps\": [{ \"kind\": \"EarningMultiplier\", \"key\": \"K\", \"header\": \"H\", \"duration\": 5, \"gemCost\": 1, \"moneyCostFactor\": 1, \"multiplier\": 0 }] }", "powerUps[0].multiplier")]
    [InlineData(PowerUpsContent.FileName, "{ \"powerUps\": [{ \"kind\": \"Shield\", \"key\": \"K\", \"header\": \"H\", \"duration\": 5, \"gemCost\": 1, \"moneyCostFactor\": 1 }] }", "powerUps[0].kind")]
    [InlineData(OffersContent.FileName, "{ \"bundles\": [{ \"name\": \"B\", \"rewards\": [{ \"kind\": \"Resource\", \"resource\": \"Gold\", \"amount\": 5 }] }], \"offers\": [] }", "bundles[0].rewards[0].resource")]
    [InlineData(OffersContent.FileName, "{ \"bundles\": [{ \"name\": \"B\", \"rewards\": [{ \"kind\": \"EarningMultiplier\", \"amount\": 1 }] }], \"offers\": [] }", "bundles[0].rewards[0].amount")]
    [InlineData(OffersContent.FileName, "{ \"bundles\": [{ \"name\": \"B\", \"rewards\": [{ \"kind\": \"Resource\", \"resource\": \"Gem\", \"amount\": 5 }] }], \"offers\": [{ \"kind\": \"Permanent\", \"key\": \"O\", \"title\": \"T\", \"bundle\": \"C\" }] }", "offers[0].bundle")]
    [InlineData(OffersContent.FileName, "{ \"bundles\": [{ \"name\": \"B\", \"rewards\": [{ \"kind\": \"Resource\", \"resource\": \"Gem\", \"amount\": 5 }] }], \"offers\": [{ \"kind\": \"Temporary\", \"key\": \"O\", \"title\": \"T\", \"bundle\": \"B\" }] }", "offers[0].duration")]
    [InlineData(MoneyOfferSettings.FileName, "{ \"moneyOfferTimer\": 0 }", "moneyOfferTimer")]
    [InlineData(MoneyOfferSettings.FileName, "{ \"moneyOfferCoef\": -1 }", "moneyOfferCoef")]
    public void Bad_files_are_refused_naming_the_field(string file, string json, string field)
    {
        // The three parse calls return different classes, so the cast to IContent gives the switch
        // one common type. Any name other than the first two is parsed as money offer settings, so
        // cases for a further content type need an arm of their own.
        var e = Assert.Throws<ContentException>(() => file switch
        {
            PowerUpsContent.FileName => (IContent)ContentLoader.Parse<PowerUpsContent>(file, json),
            OffersContent.FileName => ContentLoader.Parse<OffersContent>(file, json),
            _ => ContentLoader.Parse<MoneyOfferSettings>(file, json),
        });
        // Only the field path is looked for, so the wording around it can change without breaking
        // the cases.
        Assert.Contains(field, e.Message);
    }
}
