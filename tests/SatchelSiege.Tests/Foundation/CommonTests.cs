/*
 * Covers shared helpers: the mean of a set of points, and the lookup of running singletons by
 * type. The singleton tests add Keeper nodes to a session's scene or persistent root, destroy them
 * or end the session, and check what the static lookup then finds. That lookup and the UtilsMain
 * flags are static state, so a new session must start with both reset.
 */
using System.Numerics;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Foundation;

/// <summary>
/// A type used only here, so its static singleton record is not shared with any game service.
/// </summary>
public sealed class Keeper : Singleton<Keeper>
{
    public Keeper(string name) : base(name) { }
}

public class CommonTests
{
    /// <summary>
    /// In the last row the four corners cancel out, so the fifth point decides the mean: 5/5, 5/5
    /// and 9/5 give (1, 1, 1.8).
    /// </summary>
    public static TheoryData<Vector3[], Vector3> Centres => new()
    {
        { [], Vector3.Zero },
        { [new(3, -4, 5)], new(3, -4, 5) },
        { [new(0, 0, 0), new(2, 4, 6)], new(1, 2, 3) },
        { [new(1, 1, 0), new(-1, 1, 0), new(-1, -1, 0), new(1, -1, 0), new(5, 5, 9)], new(1, 1, 1.8f) },
    };

    [Theory]
    [MemberData(nameof(Centres))]
    public void Centre_of_points_is_their_mean_and_the_origin_for_none(Vector3[] points, Vector3 expected)
    {
        var centre = UtilsMain.CalculateCenterid(points);
        // Compared by distance because float division need not give 1.8 exactly.
        Assert.True(Vector3.Distance(expected, centre) < 1e-5f, $"expected {expected}, got {centre}");
    }

    [Fact]
    public void Singleton_finds_nothing_then_the_newest_then_another_live_one_after_a_destroy()
    {
        using var s = new FoundationSession();
        var scene = s.Engine.ActiveScene!;
        // A lookup of a service that is not running is a fault that names it; asking first is not.
        Assert.Contains("Keeper", Assert.Throws<InvalidOperationException>(() => Keeper.Instance).Message);
        Assert.False(Keeper.TryGet(out _));

        var first = scene.Add(new Keeper("first"));
        var second = scene.Add(new Keeper("second"));
        Assert.Same(second, Keeper.Instance);

        // Gone as soon as it is destroyed, not only at the end of the frame.
        second.Destroy();
        Assert.Same(first, Keeper.Instance);
        s.Frames(1);
        Assert.Same(first, Keeper.Instance);

        first.Destroy();
        s.Frames(1);
        Assert.False(Keeper.TryGet(out _));
        // After the frame ends, the record itself is empty, not merely hiding destroyed entries.
        Assert.False(Keeper.HasRecorded);
    }

    [Fact]
    public void A_new_session_forgets_the_objects_and_flags_of_the_one_before()
    {
        // The first session is disposed before the next one opens, leaving a live Keeper and
        // changed flags behind on purpose.
        using (var old = new FoundationSession())
        {
            old.Engine.Persistent.Add(new Keeper("old"));
            Assert.True(Keeper.TryGet(out _));
            UtilsMain.curChap = 4;
            UtilsMain.canDragItem = false;
        }
        using var s = new FoundationSession();

        Assert.False(Keeper.TryGet(out _));
        Assert.Equal((0, true), (UtilsMain.curChap, UtilsMain.canDragItem));
    }
}
