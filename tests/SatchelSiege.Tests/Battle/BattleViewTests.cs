/*
 * Checks the visible side of a battle by reading the widgets themselves: animations, colours,
 * positions, fills and drawing order. Each test opens its own BattleWorldFixture, places enemies
 * or starts a wave, causes hits, heals or freezes by direct calls, and moves time on by hand with
 * Frames or Seconds. Nothing moves between those calls, so several hits in a row fall in the same
 * moment. Damage numbers are pooled under one canvas, and the Numbers helper picks out those now
 * showing. The last test holds a long fight to zero allocated bytes.
 */
using Xunit;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Tests.Battle;

/// <summary>What the player sees of the fight: rigs, hit flashes, numbers, ice, falls and bars.</summary>
public sealed class BattleViewTests
{
    /// <summary>
    /// Numbers that have ended stay under the canvas, switched off, to be used again. Hence the
    /// test for ActiveSelf here, while ChildCount elsewhere tells how many were ever made.
    /// </summary>
    private static DamageNumber[] Numbers(BattleWorldFixture w)
    {
        var list = new List<DamageNumber>();
        for (var i = 0; i < w.Vfx.numbersCanvas.ChildCount; i++)
            if (w.Vfx.numbersCanvas.GetChild(i) is DamageNumber { ActiveSelf: true } n) list.Add(n);
        return list.ToArray();
    }

    [Fact]
    public void Hero_and_enemies_are_drawn_by_their_own_rigs()
    {
        using var w = new BattleWorldFixture();
        var e = w.PlaceEnemy(TypeEnemy.Wrath, new Vector2(0, 0));
        w.Frames(1);

        // The stand-in a missing rig gets is one plain part; the drawn rigs have a body, a head and limbs.
        Assert.True(w.Player.skeletonGraphic!.Data.skins.ContainsKey("Chap_1"));
        Assert.Equal("idle", w.Player.skeletonGraphic.Current);
        Assert.True(e.skeletonGraphic!.Data.parts.Count > 3);
        Assert.True(e.skeletonGraphic.HasAnimation("dead"));
        Assert.Empty(w.Log.Warnings);
    }

    [Theory]
    [InlineData(1, 0, "Skin_1", "Chap_1")]
    [InlineData(3, 1, "Skin_2", "Chap_3")]
    [InlineData(6, 2, "Skin_3", "Chap_6")]
    public void The_hero_wears_the_chosen_outfit_and_the_hat_of_its_chapter(int chapter, int skin, string outfit, string hat)
    {
        using var w = new BattleWorldFixture();
        PrefController.SetCurrentChap(chapter);
        PrefController.SkinUsing = skin;
        // The call reads the stored chapter and skin, so both have to be set first. The skin index
        // counts from 0 and the outfit names from 1: index 2 wears Skin_3.
        w.Player.SetSkeDataAsset();

        Assert.Equal(new[] { outfit, hat }, w.Player.skeletonGraphic!.Skins);
        Assert.Equal("idle", w.Player.skeletonGraphic.Current);
    }

    /// <summary>
    /// A chance of 0 or 100 takes the luck out of the critical roll. The bonus is a percentage on
    /// top of the attack: 10 with 50 gives 15, and 12 with 100 gives 24.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 7, "7", false)]
    [InlineData(100, 50, 10, "15!", true)]
    [InlineData(100, 100, 12, "24!", true)]
    public void A_hit_flashes_the_enemy_and_shows_its_damage_a_critical_one_golden_and_larger(int critChance, int critDamage, int atk, string text, bool critical)
    {
        using var w = new BattleWorldFixture();
        w.Skills.percentCritChanceBonus = critChance;
        w.Skills.percentCritDamageBonus = critDamage;
        var e = w.PlaceEnemy(TypeEnemy.Angry, new Vector2(0, 0), hp: 100);
        w.Frames(1);

        e.BeAttack(atk);

        Assert.True(e.skeletonGraphic!.IsFlashing);
        var n = Assert.Single(Numbers(w));
        Assert.Equal((text, critical), (n.Content, n.Critical));
        Assert.Equal(critical ? DamageNumber.CriticalColor : DamageNumber.NormalColor, n.Color);
        Assert.Equal(critical ? DamageNumber.CriticalSize : DamageNumber.NormalSize, n.FontSize);
        // Over the enemy, popping larger (a critical one more so) and settling at its size within
        // the first tenth of a second; it rises ever slower all its life and fades over the last half.
        var start = n.WorldPosition;
        // Read before any frame has passed, so this is the largest scale the number has.
        Assert.Equal(critical ? 1.5f : 1.2f, n.Scale.X, 3);
        var life = new List<(float Age, float Y, float Scale, float Alpha)>();
        // The cap of 120 frames ends the loop even if the number never goes away; the age checks
        // below then fail instead of the test hanging.
        while (n.ActiveSelf && life.Count < 120)
        {
            w.Frames(1);
            // The frame that switches the number off adds no sample. That is why the last sample
            // lies just under the lifetime while the number's own age ends just past it.
            if (n.ActiveSelf) life.Add((n.Age, n.WorldPosition.Y, n.Scale.X, n.Alpha));
        }
        Assert.InRange(n.Age, DamageNumber.Lifetime, DamageNumber.Lifetime + 0.02f);
        Assert.InRange(life[^1].Age, DamageNumber.Lifetime - 0.02f, DamageNumber.Lifetime);
        // A number may start a little to the side to keep clear of others, but stays within 60
        // units of the enemy's hit point.
        Assert.InRange(n.WorldPosition.X, e.posHit!.WorldPosition.X - 60, e.posHit.WorldPosition.X + 60);
        for (var i = 0; i < life.Count; i++)
        {
            var (age, y, scale, alpha) = life[i];
            if (age >= 0.12f) Assert.Equal(1f, scale, 3);
            else Assert.InRange(scale, 1.001f, critical ? 1.5f : 1.2f);
            // Full until half its life, then down in a straight line: at three quarters of the
            // lifetime the alpha is 1 - (0.75 - 0.5) * 2 = 0.5.
            if (age < DamageNumber.Lifetime / 2) Assert.Equal(1f, alpha);
            else Assert.Equal(1 - (age / DamageNumber.Lifetime - 0.5f) * 2, alpha, 3);
            // World Y grows downwards here, so a rising number has a falling Y and the difference
            // is positive.
            var risen = start.Y - y;
            // The rise eases out with a square: at half the lifetime it has covered 1 - 0.5 * 0.5
            // = 0.75 of the full height.
            Assert.Equal(DamageNumber.Rise * (1 - MathF.Pow(1 - age / DamageNumber.Lifetime, 2)), risen, 1);
            if (i == 0) continue;
            Assert.True(y < life[i - 1].Y, $"frame {i} did not rise");
            // Two steps need three samples, hence i > 1. Each step may be no longer than the one
            // before, with 0.001 for float rounding.
            if (i > 1) Assert.True(life[i - 1].Y - y < life[i - 2].Y - life[i - 1].Y + 1e-3f, $"frame {i} rose faster");
            // The 0.02 keeps out the sample at the very start of the fade, where the alpha can
            // still be 1 like the one before.
            if (age > DamageNumber.Lifetime / 2 + 0.02f) Assert.True(alpha < life[i - 1].Alpha, $"frame {i} did not fade");
        }

        w.Seconds(0.05f);
        Assert.Empty(Numbers(w));
        Assert.False(e.skeletonGraphic.IsFlashing);
    }

    [Fact]
    public void Numbers_of_one_burst_do_not_print_over_each_other_and_are_reused()
    {
        using var w = new BattleWorldFixture();
        var e = w.PlaceEnemy(TypeEnemy.Angry, new Vector2(0, 0), hp: 1000);
        w.Frames(1);
        // No frame runs between the three hits, so without a side step their numbers would share
        // one spot.
        for (var i = 0; i < 3; i++) e.BeAttack(5);

        var shown = Numbers(w);
        Assert.Equal(3, shown.Length);
        Assert.Equal(3, shown.Select(n => n.WorldPosition).Distinct().Count());
        var made = w.Vfx.numbersCanvas.ChildCount;

        // After a second the first burst is gone, and the next three numbers have to come from
        // those already made.
        w.Seconds(1);
        for (var i = 0; i < 3; i++) e.BeAttack(5);
        Assert.Equal(made, w.Vfx.numbersCanvas.ChildCount);
        Assert.Equal(3, Numbers(w).Length);
    }

    [Fact]
    public void More_hits_at_once_than_the_screen_holds_numbers_for_reuse_the_oldest_and_make_no_more()
    {
        using var w = new BattleWorldFixture();
        var e = w.PlaceEnemy(TypeEnemy.Angry, new Vector2(0, 0), hp: 1_000_000);
        w.Frames(1);
        // Twenty hits more than there are numbers. Each hit has its own damage, so the last can be
        // told by its value, and a frame after every fourth hit gives the numbers different ages,
        // so that there is an oldest to take.
        for (var i = 0; i < VfxController.WarmNumbers + 20; i++)
        {
            e.BeAttack(5 + i);
            if (i % 4 == 0) w.Frames(1);
        }
        Assert.Equal(VfxController.WarmNumbers, w.Vfx.numbersCanvas.ChildCount);
        // The newest number has to win its place: the last hit is i = WarmNumbers + 19, with a
        // damage of 5 + i.
        Assert.Contains(Numbers(w), n => n.Value == 5 + VfxController.WarmNumbers + 19);
    }

    [Theory]
    // Enemy hits, hero losses, hero heals shown in the same moment beside the hero.
    [InlineData(8, 0, 0)]
    [InlineData(0, 5, 3)]
    [InlineData(6, 4, 2)]
    public void Numbers_shown_together_near_the_hero_never_overlap_and_keep_off_its_health_bar(int hits, int losses, int heals)
    {
        using var w = new BattleWorldFixture();
        var p = w.Player;
        var e = w.PlaceEnemy(TypeEnemy.Angry, new Vector2(BattleField.LaneTargetX, BattleField.FirstLaneY), hp: 100000);
        w.Frames(1);
        // Health has to be missing before a heal can restore any. The second that follows clears
        // the number of this hit, so it does not count below.
        p.BeAttack(50);
        w.Seconds(1);
        // Hits, losses and heals take turns within one moment, so the three kinds compete for the
        // same places; the longest list sets the number of rounds.
        for (var i = 0; i < Math.Max(hits, Math.Max(losses, heals)); i++)
        {
            if (i < hits) e.BeAttack(123 + i * 111);
            if (i < losses) p.BeAttack(7);
            if (i < heals) p.RecoveryHp(1);
        }
        var shown = Numbers(w);
        Assert.Equal(hits + losses + heals, shown.Length);
        for (var a = 0; a < shown.Length; a++)
            for (var b = a + 1; b < shown.Length; b++)
            {
                // Boxes that only touch have an intersection without area and pass.
                var meet = shown[a].Box.Intersect(shown[b].Box);
                Assert.True(meet.W * meet.H == 0, string.Join("; ", shown.Select(n => n.Content + "@" + n.WorldPosition + "/" + n.Box)) + $"'{shown[a].Content}' at {shown[a].WorldPosition} overlaps '{shown[b].Content}' at {shown[b].WorldPosition}");
            }
        var bar = p.sliderHp!.WorldPosition;
        // Colour tells the hero's own numbers from the enemies', and only the hero's are held to
        // this distance: well below the bar, or more than 100 units to its side.
        Assert.All(shown.Where(n => n.Color != DamageNumber.NormalColor && n.Color != DamageNumber.CriticalColor), n =>
            Assert.True(n.WorldPosition.Y - 45 > bar.Y + 20 || Math.Abs(n.WorldPosition.X - bar.X) > 100, $"{n.Content} at {n.WorldPosition} near the bar at {bar}"));
    }

    public static TheoryData<int, int, int, float> Streams => new()
    {
        // frames between: hits on each of the enemies at the hero, hero losses, hero heals (0: none);
        // the least share of the numbers the stream would show uncrowded that stay up (the rest
        // step aside early for newer ones when there is no clear place left)
        { 3, 0, 0, 0.5f },
        { 2, 5, 0, 0.3f },
        { 4, 3, 7, 0.4f },
        { 1, 2, 3, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void Numbers_that_keep_coming_near_the_hero_never_overlap_nor_cross_its_health_bar_while_they_rise(int hitEvery, int lossEvery, int healEvery, float leastShare)
    {
        using var w = new BattleWorldFixture();
        var p = w.Player;
        // Three enemies stand 0.4 apart in two neighbouring lanes, close enough for their numbers
        // to crowd one another and the hero's.
        var enemies = Enumerable.Range(0, 3)
            .Select(i => w.PlaceEnemy(TypeEnemy.Angry, new Vector2(BattleField.LaneTargetX + 0.4f * i, BattleField.FirstLaneY + BattleField.LaneSpacing * (i % 2)), hp: 10_000_000))
            .ToList();
        w.Frames(1);
        p.BeAttack(50);
        // Holds the first clash found and then stops the search, so the message names the earliest
        // frame. The loop itself runs on, because the average needs all 240 frames.
        var worst = "";
        var sum = 0;
        for (var f = 1; f <= 240; f++)
        {
            // The targets take turns: with a hit every 3 frames, frames 3, 6 and 9 strike enemies
            // 1, 2 and 0. The damage runs from three digits to four (frame 240 gives 100 + 8880),
            // so the boxes differ in width.
            if (f % hitEvery == 0) enemies[f / hitEvery % enemies.Count].BeAttack(100 + f * 37 % 9000);
            if (lossEvery > 0 && f % lossEvery == 0) p.BeAttack(3);
            if (healEvery > 0 && f % healEvery == 0) p.RecoveryHp(1);
            w.Frames(1);
            var shown = Numbers(w);
            sum += shown.Length;
            // Should the bar's parent be no Widget, the default box is empty, and no number can
            // overlap it.
            var barBox = p.sliderHp!.Parent is SatchelSiege.Engine.Widget bar ? BoxOf(bar) : default;
            foreach (var n in shown)
                if (worst == "" && n.Box.Intersect(barBox) is { W: > 0, H: > 0 }) worst = $"frame {f}: '{n.Content}' at {n.WorldPosition} over the hero's health bar {barBox}";
            for (var a = 0; a < shown.Length && worst == ""; a++)
                for (var b = a + 1; b < shown.Length && worst == ""; b++)
                {
                    // Side by side, a little air between them, so two numbers never read as one.
                    var meet = Widen(shown[a].Box).Intersect(Widen(shown[b].Box));
                    if (meet.W * meet.H > 0) worst = $"frame {f}: '{shown[a].Content}' at {shown[a].WorldPosition} meets '{shown[b].Content}' at {shown[b].WorldPosition} ({shown.Length} showing)";
                }
        }
        // The world position is taken as the middle of the widget, so half the size goes off on
        // either side. Abs keeps the box upright when a scale is negative, as in a mirrored
        // widget.
        static RectF BoxOf(SatchelSiege.Engine.Widget b)
        {
            var size = b.Size * b.WorldScale;
            return new(b.WorldPosition.X - MathF.Abs(size.X) / 2, b.WorldPosition.Y - MathF.Abs(size.Y) / 2, MathF.Abs(size.X), MathF.Abs(size.Y));
        }
        // Each box grows by half of SideAir - 1 on both sides, so two widened boxes meet when the
        // gap between the numbers is less than SideAir - 1. The height stays as it is.
        static RectF Widen(RectF r) => new(r.X - (VfxController.SideAir - 1) / 2, r.Y, r.W + VfxController.SideAir - 1, r.H);
        // Numbers started per frame: a hit every 2 frames and a loss every 5 make 0.5 + 0.2 = 0.7.
        // Times the lifetime in frames, this is how many would show if none gave way early.
        var perFrame = 1f / hitEvery + (lossEvery > 0 ? 1f / lossEvery : 0) + (healEvery > 0 ? 1f / healEvery : 0);
        var uncrowded = perFrame * DamageNumber.Lifetime / SatchelSiege.Engine.Clock.StepSeconds;
        // Keeps the no-overlap rule from being met by dropping numbers. The average includes the
        // first frames, when few numbers have started, which lowers it a little.
        Assert.True(sum / 240f >= leastShare * uncrowded, $"{sum / 240f} numbers up on average of {uncrowded}");
        Assert.Equal("", worst);
    }

    [Fact]
    public void The_shield_badge_says_what_its_number_counts_and_goes_with_the_shield()
    {
        using var w = new BattleWorldFixture();
        var p = w.Player;
        w.Frames(1);
        p.InCreaseVirtualHp(20);
        var label = (SatchelSiege.Engine.Text)p.virtualHp!.Find(BattleField.ShieldLabelName)!;
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal(("SHIELD", "20"), (label.PlainText, p.valueVirtualHp!.PlainText));
        // 25 is more than the shield of 20, so this one hit uses it up and the label has to go
        // along with its badge.
        p.BeAttack(25);
        Assert.False(label.ActiveInHierarchy);
    }

    [Fact]
    public void The_hero_hit_flashes_and_shows_its_loss_in_red_and_a_heal_in_green_beside_it()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        var p = w.Player;

        p.BeAttack(30);
        Assert.True(p.skeletonGraphic!.IsFlashing);
        // The hit bursts on the body.
        var burst = Assert.Single(w.Vfx.canvas.Children.OfType<Vfx>(), v => v.ActiveSelf && v.typeVfx == TypeVfx.HitMain);
        Assert.Equal(p.GetChild(0).WorldPosition, burst.WorldPosition);
        var loss = Assert.Single(Numbers(w));
        Assert.Equal(("30", DamageNumber.HeroColor), (loss.Content, loss.Color));

        // The red number has to be gone first, or Assert.Single would find two.
        w.Seconds(1);
        p.RecoveryHp(20);
        var heal = Assert.Single(Numbers(w));
        Assert.Equal(("+20", DamageNumber.HealColor), (heal.Content, heal.Color));
        // Never over the health bar: it starts beside the body and rises less than the gap.
        var bar = p.sliderHp!.WorldPosition;
        Assert.True(heal.WorldPosition.Y - DamageNumber.Rise > bar.Y || Math.Abs(heal.WorldPosition.X - bar.X) > 50);
    }

    [Fact]
    public void A_kill_plays_dead_out_of_reach_then_goes_to_the_pool_and_comes_back_whole()
    {
        using var w = new BattleWorldFixture();
        var e = w.PlaceEnemy(TypeEnemy.Accepted, new Vector2(-1, 0), hp: 20);
        // One kill out of five leaves the wave unfinished, so the body can fall and be pooled with
        // the fight still on.
        w.Spawner.countEnemies = w.Spawner.countMaxEnemyOfWave = 5;
        w.Frames(2);
        // The freeze would outlast the kill by seconds; the white tint checked below shows that
        // dying drops the ice at once.
        e.SetState(StateEnemy.Freeze, 5);

        e.BeAttack(50);

        Assert.Equal("dead", e.CurrentAnimation);
        Assert.True(e.IsFalling);
        Assert.False(e.hpBar!.ActiveSelf);
        Assert.Equal(Color.White, e.skeletonGraphic!.Tint);
        // Gathers the enemies in reach anew. An empty list shows that a falling body is no longer
        // a target, although it is still on the field.
        w.Player.GetEnemyForEveryTypeAttack();
        Assert.Empty(w.Player.activeColliders);
        Assert.Empty(w.Pool.enemies);
        // More hits on the falling body change nothing and show no number.
        var numbers = Numbers(w).Length;
        e.BeAttack(50);
        Assert.Equal(numbers, Numbers(w).Length);

        w.Frames(20);
        Assert.True(e.ActiveSelf);
        w.UntilPooled(e);
        Assert.True(e.skeletonGraphic.IsComplete);
        Assert.False(e.ActiveSelf);
        Assert.Equal(new[] { e }, w.Pool.enemies);
        // Two hits landed on this enemy after its health could run out only once, and the kill is
        // booked a single time.
        Assert.Equal(1, w.Spawner.countEnemyBeKill);

        var again = w.Pool.GetEnemy(TypeEnemy.Accepted)!;
        // An enemy from the pool gets its values first and is then switched on; after that the
        // bar, the body and the full health must be back from the state the fall left.
        again.SetProperties(40, 1, 1, 1);
        again.SetActive(true);
        Assert.True(again.hpBar!.ActiveSelf);
        Assert.True(again.body!.Enabled);
        Assert.Equal(1f, again.sliderHp!.FillAmount);
    }

    [Fact]
    public void A_field_cleared_after_a_revive_goes_at_once_and_a_fall_cut_short_still_pools()
    {
        using var w = new BattleWorldFixture();
        var cleared = w.PlaceEnemy(TypeEnemy.Angry, new Vector2(0, 0));
        var falling = w.PlaceEnemy(TypeEnemy.Cry, new Vector2(1, 0), hp: 5);
        w.Frames(1);

        falling.BeAttack(10);
        // With false the enemy skips the fall: it is pooled within the call, before another frame
        // runs.
        cleared.Die(false);
        Assert.False(cleared.ActiveSelf);
        Assert.Contains(cleared, w.Pool.enemies);

        // The battle strip switched off mid-fall: the body is not left standing for later.
        w.Game.EnemiesContainer!.SetActive(false);
        // No frame has run since the container was switched off, so the pooling has to come from
        // the switching off itself and not from the end of the animation.
        Assert.Contains(falling, w.Pool.enemies);
        Assert.False(falling.ActiveSelf);
    }

    /// <summary>
    /// The fill is health left over full health: 80 - 20 - 20 leaves 40 of 80, or 0.5. Damage
    /// beyond the health left, as in 50 - 49 - 5, stops at 0.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 10 }, 0.9f)]
    [InlineData(80, new[] { 20, 20 }, 0.5f)]
    [InlineData(50, new[] { 49, 5 }, 0f)]
    public void The_enemy_bar_follows_its_health(int hp, int[] hits, float fill)
    {
        using var w = new BattleWorldFixture();
        var e = w.PlaceEnemy(TypeEnemy.Angry, new Vector2(0, 0), hp: hp);
        w.Frames(1);
        Assert.Equal(1f, e.sliderHp!.FillAmount);
        foreach (var h in hits) e.BeAttack(h);
        Assert.Equal(fill, e.sliderHp.FillAmount, 3);
    }

    [Fact]
    public void The_hero_bar_its_number_and_the_shield_badge_follow_health_and_shield()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        var p = w.Player;
        Assert.Equal((1f, "100"), (p.sliderHp!.FillAmount, p.textCurHp!.Content));
        Assert.False(p.virtualHp!.ActiveSelf);

        p.BeAttack(35);
        Assert.Equal((0.65f, "65"), (p.sliderHp.FillAmount, p.textCurHp.Content));

        p.InCreaseVirtualHp(12);
        Assert.Equal((true, "12"), (p.virtualHp.ActiveSelf, p.valueVirtualHp!.Content));
        // Lets the number of the 35 hit end, so the shield's number is the only one showing.
        w.Seconds(1);
        p.BeAttack(5);
        // A hit the shield takes is told apart from a loss of health.
        Assert.Equal(DamageNumber.ShieldColor, Assert.Single(Numbers(w)).Color);
        Assert.Equal("7", p.valueVirtualHp.Content);
        Assert.Equal("65", p.textCurHp.Content);
        // The shield has 7 left and the hit is 30; the other 23 are not passed on to the health,
        // which stays at 65.
        p.BeAttack(30);
        Assert.False(p.virtualHp.ActiveSelf);
        Assert.Equal((0.65f, "65"), (p.sliderHp.FillAmount, p.textCurHp.Content));

        p.RecoveryHp(20);
        Assert.Equal((0.85f, "85"), (p.sliderHp.FillAmount, p.textCurHp.Content));
    }

    [Fact]
    public void Nearer_lanes_are_drawn_over_farther_ones_and_the_bosses_in_the_middle()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        w.WriteStage(1, 1, BattleWorldFixture.Stage(0.05f,
            BattleWorldFixture.Entry(TypeEnemy.Angry), BattleWorldFixture.Entry(TypeEnemy.Cry), BattleWorldFixture.Entry(TypeEnemy.Bat),
            BattleWorldFixture.Entry(TypeEnemy.Huh), BattleWorldFixture.Entry(TypeEnemy.Eagle), BattleWorldFixture.Entry(TypeEnemy.FA)));
        w.StartWave();
        // Six entries 0.05 seconds apart are all out within half a second.
        w.Seconds(0.5f);

        var enemies = w.Spawner.enemies;
        Assert.Equal(6, enemies.Count);
        // Each pair is met in both orders, so testing only the case where a is nearer covers both.
        // A lower field Y is nearer, and the 0.01 leaves enemies of one lane unordered. Huh is
        // left out on either side.
        foreach (var a in enemies)
            foreach (var b in enemies)
                if (a.Position.Y < b.Position.Y - 0.01f && a.typeEnemy != TypeEnemy.Huh && b.typeEnemy != TypeEnemy.Huh)
                    Assert.True(a.sortingOrder > b.sortingOrder, $"{a.Name} is nearer than {b.Name} and drawn over it");
    }

    [Fact]
    public void Hits_numbers_flashes_and_freezes_allocate_nothing_in_steady_frames()
    {
        using var w = new BattleWorldFixture();
        // Deep reserves on both sides keep anyone from dying, which would bring in falls and
        // pooling that are not measured here.
        w.Player.maxHp = w.Player.curMaxHp = w.Player.curHp = 2000;
        var enemies = new List<EnemyController>();
        for (var i = 0; i < 8; i++) enemies.Add(w.PlaceEnemy(i % 2 == 0 ? TypeEnemy.Angry : TypeEnemy.FA, new Vector2(-1 + i * 0.4f, -0.6f + i % 4 * 0.3f), hp: 1_000_000));
        w.Game.IsStartPlay = true;

        void Frame(int i)
        {
            var e = enemies[i % enemies.Count];
            e.BeAttack(1 + i % 9);
            if (i % 5 == 0) e.SetState(StateEnemy.Freeze, 0.4f);
            // The hero loses 100 and gets them back every 600 frames: its numbers repeat, as in a long fight.
            if (i % 6 == 0) w.Player.BeAttack(1);
            // One health every 6 frames is 100 in 600. A heal of 5 makes that up as a percentage
            // of the 2000 maximum.
            if (i % 600 == 599) w.Player.RecoveryHp(5);
            w.Frames(1);
        }

        // Warm: every pool, number text and routine made once.
        for (var i = 0; i < 1200; i++) Frame(i);
        // The counter covers this thread only, so tests running at the same time do not add to it.
        // The 600 measured frames span one full round of losses and the heal, after two such
        // rounds of warming up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame(i);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }
}
