/*
 * Tests the dive's phases at two levels. The table drives DiveState.Next directly, with every
 * phase crossed with every step, and needs no scene. The other tests open a DiveScene, reach its
 * state through DiveState.instance and raise the player actions that move it along. There they
 * check that the hook's and collector's flags agree with the phase and that the claim hands over
 * its money once. The scene has to be created before the instance is read.
 */
namespace DeepHaul.Game.Tests.Dive;

public sealed class DiveStateTests
{
    // One row per phase; the columns follow DiveStep: Drop, StartPlay, Reel, BombTouched, Revive,
    // Surfaced, CashedIn, LevelComplete. "-" means the step is refused and the phase stays.
    public static TheoryData<DivePhase, string> Table => new()
    {
        { DivePhase.Hub,       "Dropping Playing  Reeling BombOffer Playing CashIn Claim Hub" },
        { DivePhase.Dropping,  "-        Playing  -       BombOffer Playing CashIn Claim Hub" },
        { DivePhase.Playing,   "Dropping Playing  Reeling BombOffer Playing CashIn Claim Hub" },
        { DivePhase.BombOffer, "Dropping Playing  Reeling BombOffer Playing CashIn Claim Hub" },
        { DivePhase.Reeling,   "-        Playing  -       BombOffer Playing CashIn Claim Hub" },
        { DivePhase.CashIn,    "Dropping Playing  Reeling BombOffer Playing CashIn Claim Hub" },
        { DivePhase.Claim,     "Dropping Playing  Reeling BombOffer Playing CashIn Claim Hub" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Every_step_from_every_phase(DivePhase from, string row)
    {
        // Empty entries are dropped so that rows can be padded with spaces to line up their
        // columns.
        var expected = row.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var steps = Enum.GetValues<DiveStep>();
        // A step added to the enum without a new column fails here instead of going untested.
        Assert.Equal(steps.Length, expected.Length);
        for (int i = 0; i < steps.Length; i++)
        {
            // A refused step is expected as null, not as the unchanged phase. From Dropping, for
            // example, Drop and Reel give null while StartPlay gives Playing.
            DivePhase? want = expected[i] == "-" ? null : Enum.Parse<DivePhase>(expected[i]);
            Assert.True(want == DiveState.Next(from, steps[i]), $"{from} --{steps[i]}--> {DiveState.Next(from, steps[i])}, expected {expected[i]}");
        }
    }

    /// <summary>
    /// The comparison is ordered, so the rows must follow the enum's order, and a missing, repeated
    /// or extra row fails.
    /// </summary>
    [Fact]
    public void The_table_covers_every_phase()
        => Assert.Equal(Enum.GetValues<DivePhase>(), Table.Select(r => (DivePhase)r[0]));

    [Fact]
    public void A_whole_dive_walks_the_phases_and_the_flags_read_them()
    {
        using var d = new DiveScene();
        var dive = DiveState.instance!;
        var seen = new List<string>();
        // Puts the phase and its four flags into one string, so a flag that disagrees with the
        // phase shows up in the list at the end.
        void Note() => seen.Add($"{dive.Phase} asc={d.Hook.isAscendingOrDescending} catch={d.Hook.CanCollectItem} bomb={d.Collector.isCollectBomb} pickup={d.Collector.canPickupBomb}");
        // Also called by the event, which gives the Claim entry at the moment the cash-in ends.
        // The seven direct calls and this one make the eight entries expected below.
        PlayerActions.OnCompleteSequence += Note;

        Note();
        d.Hook.Descend();
        Note();
        d.DiveToPlay();
        Note();
        d.StepSeconds(0.6f);
        Note();
        float before = dive.TimeInPhase;
        d.StepSeconds(1f);
        // The time in a phase grows with stepped time: one second more after one second, within
        // 0.05.
        Assert.Equal(before + 1f, dive.TimeInPhase, 0.05f);

        d.AddItem(d.HookTransform.Position, income: 10);
        d.Step();
        d.AddBomb(d.HookTransform.Position);
        d.Step();
        Note();
        // Declining the revive starts the pull-up, so the phase goes from BombOffer to Reeling
        // with the catch still on the hook.
        PlayerActions.OnDie.Invoke();
        Note();
        d.T.StepUntil(() => dive.Phase == DivePhase.Claim, 60 * 20);
        // The item of income 10 caught before the bomb is still paid for.
        Assert.Equal(10f, dive.EarnedMoney);
        PlayerActions.OnCompleteLevel.Invoke();
        Note();

        Assert.Equal(
        [
            "Hub asc=False catch=False bomb=False pickup=True",
            "Dropping asc=True catch=False bomb=False pickup=False",
            "Playing asc=False catch=True bomb=False pickup=False", // the first half second
            "Playing asc=False catch=True bomb=False pickup=True",
            "BombOffer asc=False catch=True bomb=True pickup=True",
            "Reeling asc=True catch=False bomb=False pickup=True",
            "Claim asc=False catch=False bomb=False pickup=True", // the cash-in animation has ended
            "Hub asc=False catch=False bomb=False pickup=True",
        ], seen);
    }

    [Fact]
    public void The_claim_pays_its_money_once()
    {
        using var d = new DiveScene();
        var dive = DiveState.instance!;
        // The earnings are counted first, and the finished sequence then opens the claim. No item
        // is needed for this.
        dive.CountEarnings(40f);
        PlayerActions.OnCompleteSequence.Invoke();
        Assert.True(dive.AwaitingClaim);
        // Taking the earnings closes the claim, so a second take returns 0, while EarnedMoney
        // still reads 40 afterwards.
        Assert.Equal(40f, dive.TakeEarnings());
        Assert.False(dive.AwaitingClaim);
        Assert.Equal(0f, dive.TakeEarnings());
        Assert.Equal(40f, dive.EarnedMoney);
    }
}
