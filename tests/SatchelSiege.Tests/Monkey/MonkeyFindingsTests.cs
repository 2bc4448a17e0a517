using Xunit;

namespace SatchelSiege.Tests.Monkey;

/// <summary>Shortest runs the monkey found that break an invariant, kept as they were shrunk.</summary>
public sealed class MonkeyFindingsTests
{
    public static TheoryData<string, MonkeyRun> Findings => new()
    {
        {
            // Found by the long run (walk seed 424242). The offer slides in from the side of its holder
            // for 0.18 s after Start; grabbed in that time, the slide goes on moving it after the drop.
            "an offer dragged while it slides in is drawn off its cells",
            new MonkeyRun(5833, 6, [new ScriptLine("{\"click\":\"btnStart\"}"), new Drag(new Target(Spot.Offer, 2, 0), new Target(Spot.Cell, 21, 0), 1, false)])
        },
        {
            // The same fault found again after the bag and shop rework, on a two-cell item held over the bag.
            "a two-cell offer held while it slides in is drawn off its cells",
            new MonkeyRun(90814, 1, [new ScriptLine("{\"click\":\"btnStart\"}"), new Drag(new Target(Spot.Offer, 5, 0), new Target(Spot.Anywhere, 748, 1340), 3, true), new Press(new Target(Spot.Cells, 0, 18))])
        },
        {
            // Found by the long run (walk seed 6041961010218529632): an item held from the bag while the
            // pause popup opens, then a button of that popup pressed, was equipped twice.
            "an item held under the pause popup is equipped twice",
            new MonkeyRun(56228, 5, [new Press(new Target(Spot.Cells, 21, 7)), new Wait(33), new Back(), new Tap(new Target(Spot.Button, 13, 0), 18)])
        },
    };

    [Theory]
    [MemberData(nameof(Findings))]
    public void A_shrunk_run_the_monkey_found_breaks_no_invariant(string finding, MonkeyRun run)
    {
        Assert.NotEmpty(finding);
        MonkeyRunner.Play(run);
    }
}
