/*
 * Describes each enemy as a row in one of two tables and turns it into a rig through one of two
 * recipes, ImpRig and BirdRig. A recipe sets up the joints, hands each part a drawing method, and
 * writes the "walk", "attack", "win" and "dead" animations; Add then queues the finished rig's
 * jobs. The drawing methods use the same design coordinates as the joints, facing right, and
 * RigBuilder mirrors the outcome. A joint and the drawing made for it therefore have to move
 * together. Flags in the row, such as Ranged and Boss, choose the weapon, the marks and the attack
 * motion.
 */
using SkiaSharp;
using static SatchelSiege.ContentGen.Shp;

namespace SatchelSiege.ContentGen;

/// <summary>
/// The twelve enemy kinds as rigs, facing left toward the hero. Eight moody imps (a big head with
/// the mood on its face, a small body, stubby limbs, a club or a stone) and four birds that fly
/// low over their lane. The bosses Huh, Wrath and Condor are half as large again and carry marks
/// no other kind has (a question-mark tuft, horns and fangs, a bald head with a ruff).
/// </summary>
public static class RigEnemyArt
{
    /// <summary>
    /// Outline width in design pixels, the same for every enemy here; a larger Size thickens it in
    /// the world along with the drawing.
    /// </summary>
    const float Ow = 10f;

    /// <summary>
    /// Decides the face and most of the marks on the head; Wrath also adds spikes and a belt colour
    /// to the body.
    /// </summary>
    enum Mood { Content, Angry, Crying, Grumpy, Puzzled, Fuming, Sleepy, Wrath }

    /// <summary>
    /// Kind becomes the rig's name and so its file paths. Ranged swaps the club for a stone and
    /// picks the throwing attack. Size changes the scale alone, never the drawing, while Boss adds
    /// the belt and a heavier weapon.
    /// </summary>
    sealed record Imp(string Kind, SKColor Skin, Mood Mood, bool Ranged, float Size, bool Boss);

    /// <summary>
    /// Bat switches to leathery wings, ears, shorter legs and a beakless face. Boss gives a longer
    /// wing, a ruff, and a neck with a slightly smaller head.
    /// </summary>
    sealed record Bird(string Kind, SKColor Body, SKColor Head, SKColor Beak, bool Ranged, float Size, bool Boss, bool Bat);

    static readonly Imp[] Imps =
    [
        new("Accepted", Pal.Hex(0x78C86E), Mood.Content, false, 1f, false),
        new("Angry", Pal.Hex(0xE4584A), Mood.Angry, false, 1f, false),
        new("Cry", Pal.Hex(0x5F9BE6), Mood.Crying, false, 1f, false),
        new("FA", Pal.Hex(0xB77BDB), Mood.Grumpy, true, 1f, false),
        new("Huh", Pal.Hex(0xF6C945), Mood.Puzzled, false, 1.5f, true),
        new("PissOff", Pal.Hex(0xF09A3E), Mood.Fuming, true, 1f, false),
        new("Sleepy", Pal.Hex(0xA9A6CF), Mood.Sleepy, false, 1f, false),
        new("Wrath", Pal.Hex(0xA8312E), Mood.Wrath, true, 1.55f, true),
    ];

    static readonly Bird[] Birds =
    [
        new("Bat", Pal.Hex(0x8A68C8), Pal.Hex(0x9A7AD6), Pal.Pink, false, 1f, false, true),
        new("Condor", Pal.Hex(0x4B3A35), Pal.Hex(0xE59A8E), Pal.Hex(0xE8D9A0), true, 1.5f, true, false),
        new("Crow", Pal.Hex(0x34343F), Pal.Hex(0x3E3E4C), Pal.Hex(0xF0B43C), true, 0.9f, false, false),
        new("Eagle", Pal.Hex(0x8C5A32), Pal.Snow, Pal.Yellow, false, 1.05f, false, false),
    ];

    /// <summary>
    /// Every drawing is measured during this call, while the pictures themselves are rendered
    /// later, when the jobs run.
    /// </summary>
    public static void Add(Jobs jobs)
    {
        foreach (var imp in Imps) ImpRig(imp).Add(jobs);
        foreach (var bird in Birds) BirdRig(bird).Add(jobs);
    }

    // ---- imps ----

    // Design space: feet on y 256, centred on x 120, facing right; a boss is the same drawing scaled.
    static RigBuilder ImpRig(Imp e)
    {
        // The y of 256 is the ground line, so the hip at 206 stands 50 pixels above it. Size works
        // through PixelsPerUnit: a boss at 1.5 gets 220 / 1.5, about 147 pixels per unit, and so
        // appears half as large again from the same drawing.
        var origin = new SKPoint(120, 256);
        var rig = new RigBuilder(e.Kind, origin, Ow, faceLeft: true)
        {
            Notes = $"{e.Kind}: a {(e.Ranged ? "ranged" : "melee")} imp{(e.Boss ? ", a boss" : "")}, facing left. The head shows its mood; its face changes in \"attack\" and \"win\".",
            PixelsPerUnit = RigBuilder.DesignPixelsPerUnit / e.Size,
        };
        var s = e.Skin;
        // The hip is a bare joint that carries the whole figure: body and legs hang from it, head
        // and arms from the body. Back limbs are 20% darker than front ones. The weapon's pivot at
        // y 198 is the shoulder at 160 plus the 38 pixels down to the fist in ImpArm, so change
        // the two together.
        rig.Part("hip", "", 120, 206, 0, null)
           .Part("body", "hip", 120, 206, 2, k => ImpBody(k, e))
           .Part("legBack", "hip", 108, 208, 1, k => ImpLeg(k, 108, 208, s.Dark(0.2f)), "LegBack")
           .Part("legFront", "hip", 134, 208, 3, k => ImpLeg(k, 134, 208, s), "LegFront")
           .Part("head", "body", 122, 150, 4, k => ImpHead(k, e, Look.Rest))
           .Part("armBack", "body", 98, 160, 0, k => ImpArm(k, 98, 160, s.Dark(0.2f)), "ArmBack")
           .Part("armFront", "body", 144, 160, 6, k => ImpArm(k, 144, 160, s), "ArmFront")
           .Part("weapon", "armFront", 144, 198, 5, k => Weapon(k, e));
        // The names given here are the ones the Show keys below use. "Head", which the attack
        // returns to, is the default name RigBuilder makes from the part "head". All four heads
        // share one box, so swapping them does not shift the face.
        rig.Variant("head", "Head_Attack", k => ImpHead(k, e, Look.Attack));
        rig.Variant("head", "Head_Win", k => ImpHead(k, e, Look.Win));
        rig.Variant("head", "Head_Hurt", k => ImpHead(k, e, Look.Hurt));

        // A waddle: two hops a round with a squash at each landing.
        rig.Anim("walk", 0.6f, true)
           .Move("hip", 0, 0, 0, 0.15f, 0, 8, 0.3f, 0, 0, 0.45f, 0, 8, 0.6f, 0, 0)
           .Size("body", 0, 1.05f, 0.95f, 0.15f, 0.97f, 1.03f, 0.3f, 1.05f, 0.95f, 0.45f, 0.97f, 1.03f, 0.6f, 1.05f, 0.95f)
           .Turn("legFront", 0, 26, 0.3f, -26, 0.6f, 26)
           .Turn("legBack", 0, -26, 0.3f, 26, 0.6f, -26)
           // The club is carried a little forward, clear of the belly.
           .Turn("armFront", 0, 10, 0.3f, 40, 0.6f, 10)
           .Turn("armBack", 0, 20, 0.3f, -20, 0.6f, 20)
           .Turn("head", 0, 3, 0.3f, -3, 0.6f, 3);

        // Both attacks send the arm right round rather than back the way it came. The throw ends
        // at -360, which looks the same as its start at 0, and the club goes from 10 to -350,
        // again the same pose. The thrower's weapon shrinks to nothing between 0.34 and 0.36 s, as
        // the stone leaves the hand, and is back at 0.6 s. Times are seconds within the length
        // given to Anim, so keys and length have to change together.
        if (e.Ranged)
        {
            // Wind up behind the head, throw over the top at 0.35 s (when the stone leaves), follow through.
            rig.Anim("attack", 0.6f, false)
               .Turn("armFront", 0, 0, 0.3f, -140, 0.38f, -270, 0.6f, -360)
               .Turn("body", 0, 0, 0.3f, 14, 0.38f, -12, 0.6f, 0)
               .Turn("head", 0, 0, 0.3f, 6, 0.38f, -8, 0.6f, 0)
               .Move("hip", 0, 0, 0, 0.3f, -8, 0, 0.38f, 8, 0, 0.6f, 0, 0)
               .Size("weapon", 0, 1, 1, 0.34f, 1, 1, 0.36f, 0, 0, 0.58f, 0, 0, 0.6f, 1, 1)
               .Show("head", 0, "Head_Attack").Show("head", 0.5f, "Head");
        }
        else
        {
            // A melee blow lands as the attack starts: the club goes up behind in a flash
            // (anticipation), comes down in front with a lunge, holds, and returns.
            rig.Anim("attack", 0.45f, false)
               .Turn("armFront", 0, 10, 0.1f, -150, 0.16f, -290, 0.24f, -295, 0.45f, -350)
               .Turn("body", 0, 0, 0.1f, 14, 0.16f, -16, 0.24f, -16, 0.45f, 0)
               .Turn("head", 0, 0, 0.1f, 8, 0.16f, -10, 0.45f, 0)
               .Move("hip", 0, 0, 0, 0.1f, -10, 2, 0.16f, 16, -2, 0.24f, 16, -2, 0.45f, 0, 0)
               .Turn("legFront", 0, 0, 0.1f, -10, 0.16f, 24, 0.45f, 0)
               .Turn("legBack", 0, 0, 0.1f, 10, 0.16f, -20, 0.45f, 0)
               .Show("head", 0, "Head_Attack").Show("head", 0.4f, "Head");
        }

        // Crouches 8 pixels, leaps 40 and lands with a squash. No later key brings back the
        // resting head, so the animation ends on the winning face.
        rig.Anim("win", 0.8f, false)
           .Move("hip", 0, 0, 0, 0.12f, 0, -8, 0.34f, 0, 40, 0.52f, 0, 0, 0.6f, 0, -5, 0.8f, 0, 0)
           .Size("body", 0, 1, 1, 0.12f, 1.1f, 0.9f, 0.34f, 0.92f, 1.08f, 0.6f, 1.06f, 0.94f, 0.8f, 1, 1)
           .Turn("armFront", 0, 0, 0.12f, 20, 0.34f, 160, 0.6f, 150, 0.8f, 0)
           .Turn("armBack", 0, 0, 0.12f, -20, 0.34f, -160, 0.6f, -150, 0.8f, 0)
           .Show("head", 0, "Head_Win");

        // Tips the figure on its back by turning the hip 86 degrees. The hip starts 50 pixels
        // above the ground and drops 44, which leaves it 6 above; the key at 0.5 s lifts it
        // briefly for a small bounce. The negative x is backward in the design and is flipped with
        // the rest for the left-facing rig.
        rig.Anim("dead", 0.6f, false)
           .Move("hip", 0, 0, 0, 0.1f, -8, 6, 0.4f, -34, -44, 0.5f, -32, -38, 0.6f, -34, -44)
           .Turn("hip", 0, 0, 0.1f, 12, 0.4f, 86, 0.5f, 80, 0.6f, 86)
           .Turn("armFront", 0, 0, 0.4f, 80, 0.6f, 70)
           .Turn("armBack", 0, 0, 0.4f, 120, 0.6f, 110)
           .Show("head", 0, "Head_Hurt");
        return rig;
    }

    /// <summary>
    /// Chooses one of the four head pictures; Win and Hurt replace the mood's own face altogether.
    /// </summary>
    enum Look { Rest, Attack, Win, Hurt }

    /// <summary>
    /// Draws down from the hip joint at hx, hy. The limb starts 6 pixels above the joint so that no
    /// gap opens there when it swings, and the foot is centred 38 below, at y 246 for a hip at 208.
    /// </summary>
    static void ImpLeg(Ink k, float hx, float hy, SKColor col)
    {
        k.Piece(RRect(hx - 11, hy - 6, 22, 36, 10), col);
        k.Piece(Oval(hx + 6, hy + 38, 19, 11), col.Dark(0.25f));
    }

    /// <summary>
    /// Built like the leg, from the shoulder joint down. The fist's centre at sy + 38 is where the
    /// weapon part is pinned.
    /// </summary>
    static void ImpArm(Ink k, float sx, float sy, SKColor col)
    {
        k.Piece(RRect(sx - 9, sy - 8, 18, 40, 9), col);
        k.Piece(Circle(sx, sy + 38, 12), col.Light(0.12f));
    }

    static void ImpBody(Ink k, Imp e)
    {
        var s = e.Skin;
        k.Piece(Oval(120, 180, 46, 40), s);
        // A paler belly set toward the front, which helps show the way the figure faces.
        k.Piece(Oval(126, 190, 26, 22), s.Light(0.35f), Finish.Flat);
        // Three spikes across the upper body, 16 pixels high with their tips at y 130.
        if (e.Mood == Mood.Wrath)
            foreach (var x in new[] { 96f, 112f, 128f })
                k.Piece(Poly(2, x - 8, 146, x, 130, x + 8, 146), s.Dark(0.3f));
        if (e.Boss)
            k.Piece(RRect(80, 196, 80, 12, 6), e.Mood == Mood.Wrath ? Pal.Hex(0x3A2230) : Pal.Leather);
    }

    static void Weapon(Ink k, Imp e)
    {
        // The same point as the weapon's pivot in ImpRig; a change to one without the other would
        // make the weapon swing about a spot outside the fist.
        const float x = 144, y = 198;
        if (e.Ranged)
        {
            // The stone it is about to throw, in the fist.
            var stone = e.Boss ? Pal.Hex(0xE0522F) : Pal.Hex(0x9A8F86);
            k.Piece(Circle(x, y + 14, e.Boss ? 17 : 14), stone, Finish.Glossy);
            return;
        }
        // A club carried on along the arm; the boss's is studded.
        var wood = Pal.Wood;
        k.Piece(RRect(x - 6, y - 10, 12, 30, 5), wood.Dark(0.2f));
        // The club hangs straight down because the arm does in the resting pose, and the turns in
        // the animations bring it forward. It widens from 14 pixels across at the handle to 32
        // near the end.
        k.Piece(Build(q =>
        {
            q.MoveTo(x - 7, y + 16); q.LineTo(x + 7, y + 16); q.QuadTo(x + 20, y + 60, x + 16, y + 84);
            q.QuadTo(x, y + 98, x - 16, y + 84); q.QuadTo(x - 20, y + 60, x - 7, y + 16); q.Close();
        }), wood);
        // Each stud points away from the club's middle line: the one at dx 14 has its tip at 24,
        // the one at -14 at -24. The stud at dx 0 counts as right-hand.
        if (e.Boss)
            foreach (var (dx, dy) in new[] { (-14f, 58f), (14f, 58f), (-10f, 80f), (10f, 80f), (0f, 92f) })
                k.Piece(Poly(1.5f, x + dx, y + dy - 6, x + dx + (dx >= 0 ? 10 : -10), y + dy, x + dx, y + dy + 6), Pal.Iron);
    }

    /// <summary>
    /// Paints back to front: marks the skull should overlap, the skull, then the cap and the face.
    /// Win and Hurt draw a face common to all imps and return early; the rest goes through two
    /// switches on the mood.
    /// </summary>
    static void ImpHead(Ink k, Imp e, Look look)
    {
        // The face is placed from cy, but horns, tuft, cap and several other marks use fixed
        // coordinates, so a change to cy moves the features away from them. The centre cx places
        // the skull alone.
        const float cx = 124, cy = 98;
        var s = e.Skin;
        var ink = Pal.Ink;
        // Marks behind the head.
        if (e.Mood == Mood.Wrath)
        {
            k.Piece(Build(q => { q.MoveTo(92, 66); q.QuadTo(66, 44, 74, 12); q.QuadTo(94, 36, 108, 52); q.Close(); }), Pal.Hex(0xF3E6C8));
            k.Piece(Build(q => { q.MoveTo(150, 54); q.QuadTo(168, 30, 158, 2); q.QuadTo(180, 24, 170, 66); q.Close(); }), Pal.Hex(0xF3E6C8));
        }
        if (e.Mood == Mood.Puzzled)
            k.Piece(Thick(Build(q => { q.MoveTo(112, 48); q.QuadTo(104, 14, 130, 10); q.QuadTo(156, 10, 150, 32); q.QuadTo(144, 46, 130, 46); }), 12), s.Dark(0.25f));
        if (e.Mood == Mood.Angry)
            k.Piece(Union(Poly(3, 104, 50, 112, 30, 122, 48), Poly(3, 124, 46, 134, 26, 142, 46)), s.Dark(0.2f));
        k.Piece(Oval(cx, cy, 58, 52), s);
        // Drawn after the skull, so the nightcap lies over the forehead.
        if (e.Mood == Mood.Sleepy)
        {
            k.Piece(Build(q => { q.MoveTo(68, 82); q.QuadTo(84, 20, 140, 34); q.QuadTo(170, 44, 178, 78); q.QuadTo(130, 62, 68, 82); q.Close(); }), Pal.Hex(0x5468B8));
            k.Piece(Build(q => { q.MoveTo(82, 60); q.QuadTo(64, 48, 52, 70); q.QuadTo(62, 56, 84, 68); q.Close(); }), Pal.Hex(0x5468B8));
            k.Piece(Circle(52, 74, 10), Pal.Snow);
        }
        // The cheek is fainter for the three angry moods, at 0.2 opacity against 0.5. It follows
        // the imp's own mood, so it stays the same in every look.
        k.Fill(Oval(160, cy + 22, 10, 6), Pal.Pink.A(e.Mood is Mood.Angry or Mood.Wrath or Mood.Fuming ? 0.2f : 0.5f));

        // Eyes look toward the hero (design right): the near eye larger.
        var eyes = new[] { (150f, cy - 2, 12f), (112f, cy - 2, 9f) };
        var mood = look switch { Look.Win => Mood.Content, Look.Hurt => Mood.Crying, _ => e.Mood };
        // Closed, smiling eyes: each arc starts and ends 3 pixels below the eye's centre, and its
        // control point lies above the eye. For the near eye that point is at 96 - 12 - 4 = 80.
        if (look == Look.Win)
        {
            foreach (var (x, y, r) in eyes) k.Stroke(Build(q => { q.MoveTo(x - r, y + 3); q.QuadTo(x, y - r - 4, x + r, y + 3); }), 6, ink);
            k.Fill(Build(q => { q.MoveTo(118, cy + 22); q.LineTo(170, cy + 20); q.QuadTo(160, cy + 46, 140, cy + 44); q.QuadTo(122, cy + 40, 118, cy + 22); q.Close(); }), ink);
            k.Fill(Oval(146, cy + 36, 10, 5), Pal.Red.Light(0.2f));
            return;
        }
        // Each eye is a cross as wide and as high as twice its radius.
        if (look == Look.Hurt)
        {
            foreach (var (x, y, r) in eyes)
            {
                k.Stroke(Line(0.1f, x - r, y - r, x + r, y + r), 5, ink);
                k.Stroke(Line(0.1f, x - r, y + r, x + r, y - r), 5, ink);
            }
            k.Fill(Oval(142, cy + 30, 10, 8), ink);
            return;
        }

        // Only Rest and Attack get this far, so this separates the resting face from the
        // open-mouthed one.
        var shout = look == Look.Attack;
        // The first switch draws the eyes. Sleepy and Content get their mouths here as well and
        // have no case in the second switch; the other moods share the default eyes and pick up
        // brows and mouth below.
        switch (mood)
        {
            case Mood.Sleepy:
                foreach (var (x, y, r) in eyes) k.Stroke(Build(q => { q.MoveTo(x - r, y); q.QuadTo(x, y + r * 0.8f, x + r, y); }), 5, ink);
                if (shout) k.Fill(Oval(142, cy + 28, 11, 9), ink);
                else k.Stroke(Line(0.1f, 132, cy + 28, 152, cy + 28), 5, ink);
                // The bubble at the mouth belongs to the sleeping face and goes away while
                // attacking.
                if (!shout) k.Piece(Circle(162, cy + 30, 8), Pal.Cyan.A(0.6f), Finish.Glossy);
                break;
            case Mood.Content:
                foreach (var (x, y, r) in eyes) { k.Fill(Oval(x, y, r * 0.8f, r), ink); k.Fill(Circle(x + 2, y - 4, r * 0.3f), Pal.White); }
                if (shout) k.Fill(Oval(142, cy + 28, 12, 10), ink);
                else k.Stroke(Build(q => { q.MoveTo(128, cy + 22); q.QuadTo(144, cy + 36, 162, cy + 20); }), 5, ink);
                break;
            default:
                foreach (var (x, y, r) in eyes)
                {
                    k.Fill(Oval(x, y, r * 0.85f, r), Pal.White);
                    // Pupils sit 3 pixels toward design right, which is left once the rig is
                    // mirrored.
                    k.Fill(Circle(x + 3, y + 1, r * 0.55f), ink);
                }
                break;
        }
        switch (mood)
        {
            case Mood.Angry:
            case Mood.Wrath:
            case Mood.Fuming:
                // Brows dropping toward the nose, teeth bared.
                k.Stroke(Line(0.1f, 134, cy - 22, 164, cy - 12), 7, ink);
                k.Stroke(Line(0.1f, 100, cy - 14, 122, cy - 22), 6, ink);
                // A shout lowers the bottom edge of the mouth by up to 12 pixels, while the upper
                // edge and the teeth stay where they are.
                k.Piece(Build(q => { q.MoveTo(120, cy + 22); q.LineTo(168, cy + 18); q.QuadTo(164, cy + (shout ? 48 : 36), 144, cy + (shout ? 46 : 34)); q.QuadTo(124, cy + (shout ? 42 : 32), 120, cy + 22); q.Close(); }), Pal.Ink);
                k.Fill(Build(q => { q.MoveTo(124, cy + 23); q.LineTo(164, cy + 20); q.LineTo(162, cy + 27); q.LineTo(126, cy + 29); q.Close(); }), Pal.White);
                // Fangs go on after the strip of teeth and hang from it, so they have to be drawn
                // last.
                if (mood == Mood.Wrath)
                {
                    k.Fill(Poly(0.5f, 128, cy + 28, 134, cy + 42, 138, cy + 28), Pal.White);
                    k.Fill(Poly(0.5f, 152, cy + 26, 157, cy + 40, 162, cy + 25), Pal.White);
                }
                // A puff of three joined circles on either side of the head.
                if (mood == Mood.Fuming)
                    foreach (var (x, y) in new[] { (72f, 70f), (176f, 58f) })
                        k.Piece(Union(Circle(x, y, 10), Circle(x + 10, y - 8, 8), Circle(x - 6, y - 12, 7)), Pal.Snow.A(0.9f));
                break;
            case Mood.Crying:
                k.Stroke(Line(0.1f, 138, cy - 22, 162, cy - 28), 5, ink);
                k.Stroke(Line(0.1f, 102, cy - 26, 122, cy - 20), 5, ink);
                k.Stroke(Build(q => { q.MoveTo(126, cy + 34); q.QuadTo(132, cy + 24, 140, cy + 32); q.QuadTo(148, cy + 24, 158, cy + 34); }), 5, ink);
                // The two tears begin just below the eyes and are slightly transparent, so the
                // face shows through.
                k.Piece(Build(q => { q.MoveTo(150, cy + 10); q.QuadTo(164, cy + 30, 158, cy + 44); q.QuadTo(150, cy + 48, 146, cy + 40); q.QuadTo(144, cy + 26, 150, cy + 10); q.Close(); }), Pal.Cyan.A(0.85f), Finish.Glossy);
                k.Piece(Build(q => { q.MoveTo(112, cy + 8); q.QuadTo(122, cy + 24, 118, cy + 34); q.QuadTo(110, cy + 38, 107, cy + 30); q.QuadTo(106, cy + 20, 112, cy + 8); q.Close(); }), Pal.Cyan.A(0.85f), Finish.Glossy);
                break;
            case Mood.Grumpy:
                // Flat heavy lids and a sideways frown.
                k.Piece(RRect(134, cy - 16, 30, 10, 4), e.Skin.Dark(0.15f), Finish.Flat);
                k.Piece(RRect(101, cy - 14, 22, 8, 4), e.Skin.Dark(0.15f), Finish.Flat);
                if (shout) k.Fill(Oval(144, cy + 30, 12, 9), ink);
                else k.Stroke(Build(q => { q.MoveTo(128, cy + 34); q.QuadTo(146, cy + 22, 162, cy + 30); }), 5, ink);
                k.Piece(Build(q => { q.MoveTo(76, cy - 30); q.QuadTo(86, cy - 10, 80, cy - 2); q.QuadTo(70, cy + 2, 68, cy - 8); q.QuadTo(68, cy - 18, 76, cy - 30); q.Close(); }), Pal.Cyan.A(0.8f), Finish.Glossy);
                break;
            // One brow arched and one flat; the round mouth grows from 9 to 14 across when
            // attacking.
            case Mood.Puzzled:
                k.Stroke(Build(q => { q.MoveTo(136, cy - 30); q.QuadTo(150, cy - 42, 166, cy - 30); }), 6, ink);
                k.Stroke(Line(0.1f, 100, cy - 16, 122, cy - 16), 5, ink);
                k.Fill(Oval(144, cy + 30, shout ? 14 : 9, shout ? 12 : 9), ink);
                break;
        }
    }

    // ---- birds ----

    // Design space: the bird hovers with its belly near y 150 over the ground at y 256, facing right.
    static RigBuilder BirdRig(Bird b)
    {
        // The hip at y 150 hovers 106 pixels above the ground line. Unlike an imp's, all the limbs
        // hang from the body, so tilting the body carries wings, legs and head together.
        // PixelsPerUnit again does the sizing: the crow at 0.9 gets about 244 pixels per unit and
        // comes out smaller.
        var origin = new SKPoint(120, 256);
        var rig = new RigBuilder(b.Kind, origin, Ow, faceLeft: true)
        {
            Notes = $"{b.Kind}: a {(b.Ranged ? "ranged" : "melee")} {(b.Bat ? "bat" : "bird")}{(b.Boss ? ", a boss" : "")}, facing left, flying low over its lane.",
            PixelsPerUnit = RigBuilder.DesignPixelsPerUnit / b.Size,
        };
        rig.Part("hip", "", 120, 150, 0, null)
           .Part("body", "hip", 120, 150, 2, k => BirdBody(k, b))
           .Part("wingBack", "body", 108, 128, 0, k => Wing(k, b, 108, 128, false), "WingBack")
           .Part("legBack", "body", 112, 178, 1, k => Talon(k, b, 112, 178, false), "LegBack")
           .Part("legFront", "body", 130, 178, 3, k => Talon(k, b, 130, 178, true), "LegFront")
           .Part("head", "body", 150, 124, 4, k => BirdHead(k, b, false))
           .Part("wingFront", "body", 118, 130, 5, k => Wing(k, b, 118, 130, true), "WingFront");
        // The only other face a bird has, so "attack" and "dead" leave the head's picture alone.
        rig.Variant("head", "Head_Win", k => BirdHead(k, b, true));

        // Hovering: wings beat down and the body rises on each beat.
        rig.Anim("walk", 0.4f, true)
           .Turn("wingFront", 0, 10, 0.2f, -70, 0.4f, 10)
           .Turn("wingBack", 0, 14, 0.2f, -60, 0.4f, 14)
           .Move("hip", 0, 0, 0, 0.2f, 0, 12, 0.4f, 0, 0)
           .Turn("body", 0, -4, 0.2f, -8, 0.4f, -4)
           .Turn("legFront", 0, 8, 0.2f, -6, 0.4f, 8)
           .Turn("legBack", 0, 12, 0.2f, -2, 0.4f, 12);

        // In both attacks the wings start and end at 10 and 14 degrees, the same as the first key
        // of "walk", so going from one to the other does not make them jump. Keep these numbers
        // equal if the walk changes.
        if (b.Ranged)
        {
            // Rears back with the wings high, then sweeps them forward at 0.35 s to send its shot.
            rig.Anim("attack", 0.6f, false)
               .Turn("wingFront", 0, 10, 0.3f, 50, 0.38f, -90, 0.6f, 10)
               .Turn("wingBack", 0, 14, 0.3f, 50, 0.38f, -70, 0.6f, 14)
               .Turn("body", 0, 0, 0.3f, 16, 0.38f, -14, 0.6f, 0)
               .Turn("head", 0, 0, 0.3f, 14, 0.38f, -18, 0.6f, 0)
               .Move("hip", 0, 0, 0, 0.3f, -12, 10, 0.38f, 10, -4, 0.6f, 0, 0);
        }
        else
        {
            // Rears up in a flash (anticipation; the blow lands as the attack starts), dives in
            // claws first, pulls back.
            rig.Anim("attack", 0.45f, false)
               .Move("hip", 0, 0, 0, 0.1f, -16, 16, 0.16f, 34, -22, 0.22f, 34, -22, 0.45f, 0, 0)
               .Turn("body", 0, 0, 0.1f, 18, 0.16f, -24, 0.45f, 0)
               .Turn("wingFront", 0, 10, 0.1f, 60, 0.16f, -40, 0.45f, 10)
               .Turn("wingBack", 0, 14, 0.1f, 60, 0.16f, -30, 0.45f, 14)
               .Turn("legFront", 0, 0, 0.1f, -20, 0.16f, 40, 0.45f, 0)
               .Turn("legBack", 0, 0, 0.1f, -20, 0.16f, 30, 0.45f, 0)
               .Turn("head", 0, 0, 0.1f, 14, 0.16f, -20, 0.45f, 0);
        }

        // A loop in the air: up, a full turn, and down again.
        rig.Anim("win", 0.8f, false)
           .Move("hip", 0, 0, 0, 0.1f, 0, -6, 0.4f, 0, 56, 0.7f, 0, 4, 0.8f, 0, 0)
           .Turn("hip", 0, 0, 0.1f, 0, 0.6f, 360, 0.8f, 360)
           .Turn("wingFront", 0, 10, 0.2f, -70, 0.4f, 30, 0.6f, -70, 0.8f, 10)
           .Turn("wingBack", 0, 14, 0.2f, -60, 0.4f, 30, 0.6f, -60, 0.8f, 14)
           .Show("head", 0, "Head_Win");

        // Tumbles 120 degrees while falling 112 pixels, slightly more than the 106 it hovers at,
        // then bounces 8 pixels at 0.52 s. The wings fold up on the way down and settle by 10
        // degrees.
        rig.Anim("dead", 0.6f, false)
           .Move("hip", 0, 0, 0, 0.1f, -6, 8, 0.45f, -20, -112, 0.52f, -20, -104, 0.6f, -20, -112)
           .Turn("hip", 0, 0, 0.45f, 120, 0.6f, 120)
           .Turn("wingFront", 0, 10, 0.45f, 80, 0.6f, 70)
           .Turn("wingBack", 0, 14, 0.45f, 90, 0.6f, 80);
        return rig;
    }

    static void BirdBody(Ink k, Bird b)
    {
        if (!b.Bat)
            // Tail feathers behind (design left).
            k.Piece(Build(q => { q.MoveTo(84, 144); q.LineTo(36, 130); q.LineTo(44, 150); q.LineTo(34, 166); q.LineTo(86, 164); q.Close(); }), b.Body.Dark(0.2f));
        // Birds lean by 10 degrees and bats do not; a bat's body is also narrower and a little
        // taller.
        k.Piece(Oval(114, 152, b.Bat ? 34 : 44, b.Bat ? 32 : 30, b.Bat ? 0 : -10), b.Body);
        k.Piece(Oval(124, 160, b.Bat ? 18 : 24, b.Bat ? 16 : 16, -10), b.Body.Light(b.Bat ? 0.2f : 0.3f), Finish.Flat);
        if (b.Boss)
            // The condor's white ruff at the neck.
            k.Piece(Union(Circle(134, 128, 16), Circle(150, 132, 14), Circle(120, 130, 14), Circle(144, 118, 12)), Pal.Snow);
    }

    /// <summary>
    /// Drawn from the shoulder joint at sx, sy, up and back. The front wing is lightened and the
    /// back one darkened so the pair can be told apart when they overlap.
    /// </summary>
    static void Wing(Ink k, Bird b, float sx, float sy, bool front)
    {
        var col = front ? b.Body.Light(0.08f) : b.Body.Dark(0.25f);
        if (b.Bat)
        {
            // Leathery, fingered, swept up and back, the trailing edge scalloped between the fingers.
            k.Piece(Build(q =>
            {
                q.MoveTo(sx + 6, sy + 4); q.LineTo(sx - 22, sy - 66); q.QuadTo(sx - 32, sy - 40, sx - 60, sy - 50);
                q.QuadTo(sx - 60, sy - 26, sx - 86, sy - 16); q.QuadTo(sx - 50, sy - 4, sx + 6, sy + 10); q.Close();
            }), col);
            // These finger lines end on two tips of the outline above, at -60, -50 and -86, -16
            // from the shoulder; move a tip and its line together.
            k.Stroke(Line(0.1f, sx, sy, sx - 60, sy - 50), 3, col.Dark(0.3f));
            k.Stroke(Line(0.1f, sx, sy, sx - 86, sy - 16), 3, col.Dark(0.3f));
            return;
        }
        // Lengthens the feathers and leaves the root points unscaled, so the wing still meets the
        // body. The boss's wing tip goes from 60 to 75 pixels out, before Size enlarges the whole
        // rig.
        var span = b.Boss ? 1.25f : 1f;
        k.Piece(Build(q =>
        {
            q.MoveTo(sx + 8, sy + 8); q.QuadTo(sx - 10 * span, sy - 60 * span, sx - 60 * span, sy - 64 * span);
            q.LineTo(sx - 50 * span, sy - 46 * span); q.LineTo(sx - 76 * span, sy - 40 * span); q.LineTo(sx - 58 * span, sy - 26 * span);
            q.LineTo(sx - 80 * span, sy - 14 * span); q.QuadTo(sx - 30, sy + 10, sx + 8, sy + 8); q.Close();
        }), col);
        // A single feather line inside the wing, scaled by the same span so that it stays within
        // the longer outline.
        k.Stroke(Build(q => { q.MoveTo(sx - 4, sy - 4); q.QuadTo(sx - 30 * span, sy - 30 * span, sx - 56 * span, sy - 34 * span); }), 3, col.Dark(0.25f));
    }

    /// <summary>
    /// The leg starts 4 pixels above its joint, which hides the seam at the body, and the back one
    /// is darkened a further 15%.
    /// </summary>
    static void Talon(Ink k, Bird b, float hx, float hy, bool front)
    {
        var leg = b.Bat ? b.Body.Dark(0.2f) : Pal.Hex(0xE8B04A);
        if (!front) leg = leg.Dark(0.15f);
        k.Piece(RRect(hx - 4, hy - 4, 8, b.Bat ? 16 : 30, 4), leg);
        // Puts the toes over the end of the leg: a bird's leg ends at hy + 26 and its toes begin
        // at hy + 25. Both numbers depend on the leg length above.
        var y = hy + (b.Bat ? 14 : 28);
        k.Piece(Union(RRect(hx - 2, y - 3, 18, 7, 3.5f), RRect(hx - 12, y - 3, 14, 7, 3.5f)), leg.Dark(0.1f));
    }

    static void BirdHead(Ink k, Bird b, bool win)
    {
        // The head's centre lies 10 pixels ahead of and 20 above its pivot at 150, 124, so the
        // head nods from the neck instead of spinning in place.
        const float cx = 160, cy = 104;
        var ink = Pal.Ink;
        if (b.Bat)
        {
            // The ears come before the skull, which covers their lower ends.
            k.Piece(Union(Poly(3, 138, 96, 144, 56, 158, 88), Poly(3, 162, 86, 176, 54, 182, 92)), b.Head);
            k.Piece(Circle(cx, cy, 28), b.Head);
        }
        else
        {
            // A thick curve joins the body to the head; it is drawn first so that the head covers
            // its end.
            if (b.Boss) k.Piece(Thick(Build(q => { q.MoveTo(132, 128); q.QuadTo(140, 108, 152, 104); }), 18), b.Head);
            k.Piece(Circle(cx, cy, b.Boss ? 26 : 28), b.Head);
            // Hooked beak toward the hero.
            k.Piece(Build(q =>
            {
                q.MoveTo(cx + 16, cy - 12); q.QuadTo(cx + 48, cy - 12, cx + 52, cy + 14); q.QuadTo(cx + 44, cy + 6, cx + 36, cy + 10);
                q.LineTo(cx + 16, cy + 12); q.Close();
            }), b.Beak);
        }
        // The head is seen from the side, so a single eye is drawn: an upward arc for a win,
        // otherwise an open eye under the brow.
        if (win)
        {
            k.Stroke(Build(q => { q.MoveTo(cx - 2, cy - 2); q.QuadTo(cx + 8, cy - 14, cx + 18, cy - 2); }), 5, ink);
        }
        else
        {
            k.Fill(Oval(cx + 8, cy - 4, 9, 10), Pal.White);
            k.Fill(Circle(cx + 11, cy - 3, 5.5f), ink);
            // A hard brow: these birds mean business.
            k.Stroke(Line(0.1f, cx - 4, cy - 18, cx + 22, cy - 10), 5, ink);
        }
        // Mouth and fang are outside the choice above, so a bat shows them in both faces.
        if (b.Bat)
        {
            k.Fill(Poly(0.5f, cx + 6, cy + 14, cx + 10, cy + 24, cx + 14, cy + 14), Pal.White);
            k.Stroke(Line(0.1f, cx - 4, cy + 14, cx + 20, cy + 12), 4, ink);
        }
    }
}
