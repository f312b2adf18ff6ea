/*
 * Checks the ability buttons through AbilityRig, which is built from an ability time and one entry
 * per slot. A test taps a button or presses its key, lets frames pass, then reads the speed, lamp,
 * score multiplier, sweep and buttons; Tappable gives one letter per button, y or n, in button
 * order. Two durations are at work: the rig's ability time shapes the speed ramps, while each
 * ability's buffTime drives the sweep and the life of the multiplier. Both are counted from the
 * moment Tap returns, in game time, so the time scale stretches or stops them.
 */
using Fathom.Game.Tests.Photography;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;
using static Fathom.Game.Upgrades.Upgrade.Ability;

namespace Fathom.Game.Tests.Upgrades;

public sealed class SubmarineAbilitiesTests : ProcessTest
{
    /// <summary>Frames of an eighth of a game second, so every fraction below is exact.</summary>
    private const float STEP = 0.125f;

    /// <summary>
    /// Each character is one slot and a dash leaves it empty. "B-M-" fills the first and third
    /// slots but gives buttons 1 and 2, because the shortcut follows the button's position and not
    /// the slot's. The trailing 3 is the multiplier's number of uses, and it appears where the
    /// count text is active.
    /// </summary>
    [Theory]
    [InlineData("----", "")]
    [InlineData("B-M-", "SpeedBoost 1 | ScoreMultiplier 2 3")]
    [InlineData("BSTM", "SpeedBoost 1 | SlowDown 2 | SpotlightToggle 3 | ScoreMultiplier 4 3")]
    public void OneButtonPerFilledSlotInSlotOrderWithItsKeyAndOnlyTheMultiplierCounted(string slots, string expected)
    {
        var rig = new AbilityRig(4f, [.. slots.Select(c => c switch
        {
            'B' => AbilityRig.Ability(SpeedBoost),
            'S' => AbilityRig.Ability(SlowDown),
            'T' => AbilityRig.Ability(SpotlightToggle),
            'M' => AbilityRig.Ability(ScoreMultiplier),
            _ => null,
        })]);

        var shown = rig.Abilities.AbilityButtons.Select(b =>
        {
            var count = b.countText!.SceneObject.ActiveSelf ? " " + b.countText.text : "";
            Assert.Same(b.Ability!.icon, b.abilityIcon!.sprite);
            return $"{b.Ability.ability} {b.shortcutText!.text}{count}";
        });
        Assert.Equal(expected, string.Join(" | ", shown));
        // The column lays the buttons out top to bottom without overlap.
        var rects = rig.Abilities.AbilityButtons.Select(b => b.button!.Rect.Rect).ToList();
        for (var i = 1; i < rects.Count; i++)
        {
            // Y grows upwards, so a button's top edge must not rise past the bottom edge of the
            // one before it; touching edges pass.
            Assert.True(rects[i].Max.Y <= rects[i - 1].Y, $"button {i} overlaps the one above it");
        }
    }

    /// <summary>Elapsed game seconds since the tap, and the speed then, for an ability time of 4 s from 2 towards the target.</summary>
    public static TheoryData<Upgrade.Ability, float, float[]> Ramps => new()
    {
        // 0, 0.25, 0.375, 0.5, 1, 2, 3, 3.5, 3.875, 4 s
        { SpeedBoost, 5f, [2f, 3.875f, 4.8125f, 5f, 5f, 5f, 3.5f, 2.75f, 2.1875f, 2f] },
        { SlowDown, 0.1f, [2f, 0.8125f, 0.21875f, 0.1f, 0.1f, 0.1f, 1.05f, 1.525f, 1.88125f, 2f] },
    };

    /// <summary>
    /// The speed reaches its target in the first tenth of the ability time, holds until half-way,
    /// and returns in a straight line over the second half. With 4 s and a boost from 2 to 5, 0.25
    /// s is 0.625 of the 0.4 s climb, giving 2 + 3 × 0.625 = 3.875; at 3 s half of the descent is
    /// done, giving 3.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ramps))]
    public void BoostAndSlowDownRampOnGameTimeAndKeepEveryButtonDisabledUntilTheyEnd(Upgrade.Ability ability, float target, float[] speeds)
    {
        // These moments pair by index with the speeds in Ramps, so a change to one list needs the
        // same change in the other.
        float[] at = [0f, 0.25f, 0.375f, 0.5f, 1f, 2f, 3f, 3.5f, 3.875f, 4f];
        var rig = new AbilityRig(4f, AbilityRig.Ability(ability), AbilityRig.Ability(SpotlightToggle));
        Assert.Equal(target, ability == SpeedBoost ? rig.Abilities.boostSpeed : rig.Abilities.slowSpeed);
        // Half speed: a real quarter second is an eighth of game time.
        Time.TimeScale = 0.5f;
        rig.Tap(0, 2f * STEP);
        var elapsed = 0f;
        for (var i = 0; i < at.Length; i++)
        {
            // Elapsed counts game seconds and carries over between readings, so each pass steps
            // just the frames still missing: none for 0 s, two for 0.25 s, one more for 0.375 s.
            for (; elapsed < at[i]; elapsed += STEP)
            {
                Engine.Step(2f * STEP);
            }
            Assert.True(MathF.Abs(speeds[i] - rig.Speed) < 1e-4f, $"at {at[i]} s the speed is {rig.Speed}, not {speeds[i]}");
            var running = at[i] < 4f;
            // The spotlight button was not tapped, yet it is disabled too: a running ability
            // blocks the whole column. At exactly 4 s both come back.
            Assert.Equal(running ? "nn" : "yy", rig.Tappable());
            Assert.Equal(running, rig.Abilities.OnCooldown);
            var volume = rig.Abilities.ambientAudio!.volume;
            // The volume jumps at the tap and jumps back at the end; it does not follow the speed
            // ramp, so the first reading at 0 s already expects 0.75 or 0.25.
            Assert.Equal(running ? (ability == SpeedBoost ? 0.75f : 0.25f) : 0.5f, volume);
        }
        // Exact equality, unlike the tolerance above: the end must restore the starting speed
        // without a rounding remainder.
        Assert.Equal(AbilityRig.INITIAL_SPEED, rig.Speed);
    }

    [Fact]
    public void AnOpenGalleryFreezesTheBoostTheSweepAndTheMultiplier()
    {
        var rig = new AbilityRig(4f, AbilityRig.Ability(SpeedBoost, buffTime: 4f), AbilityRig.Ability(ScoreMultiplier, buffTime: 5f));
        rig.Tap(0, STEP);
        // Three of the four seconds put the boost on its way down, near 3.5, so a frozen value can
        // be told from both the top speed and the normal one.
        rig.Run(3f, STEP);
        rig.Photo.Gallery.Manager.Show();
        Assert.Equal(0f, Time.TimeScale);
        // The routines show what is left after the last frame of moving time.
        Engine.Step(STEP);
        var speed = rig.Speed;
        var fill = rig[0].coolDown!.FillAmount;
        Assert.InRange(speed, AbilityRig.INITIAL_SPEED + 0.1f, 4f);
        // Ten seconds of frames pass at a time scale of 0 and none may count, neither for the
        // speed nor for the sweep.
        rig.Run(10f, STEP);
        Assert.Equal(speed, rig.Speed);
        Assert.Equal(fill, rig[0].coolDown!.FillAmount);
        Assert.Equal("nn", rig.Tappable());
        rig.Photo.Gallery.Manager.Hide();

        // The single second left of the boost's four is enough to finish it, which shows that the
        // pause was not charged.
        rig.Run(1f, STEP);
        Assert.Equal(AbilityRig.INITIAL_SPEED, rig.Speed);
        // The multiplier can be tapped now because the boost has ended; while it ran, this button
        // was disabled as well.
        rig.Tap(1, STEP);
        rig.Photo.Gallery.Manager.Show();
        rig.Run(10f, STEP);
        Assert.Equal(SubmarineAbilities.SCORE_MULTIPLIER, rig.Photo.Camera.ScoreMultiplier);
        rig.Photo.Gallery.Manager.Hide();
        // The gallery opened straight after the tap, so the full buffTime of 5 s is still owed.
        rig.Run(5f, STEP);
        Assert.Equal(1f, rig.Photo.Camera.ScoreMultiplier);
    }

    [Fact]
    public void TheMultiplierScoresHalfAsMuchAgainThreeTimesAndThenStaysDisabled()
    {
        var rig = new AbilityRig(4f, AbilityRig.Ability(ScoreMultiplier, buffTime: 5f), AbilityRig.Ability(SpotlightToggle));
        Subject.Place([new Subject("Clownfish", 0f, 0.5f, 2f, 1f)]);
        // The same subject scored without the multiplier is the yardstick for the shot taken
        // during the first use.
        var plain = rig.Photo.Shoot().score;
        rig.Photo.Camera.HidePhoto();

        for (var use = 1; use <= 3; use++)
        {
            rig.Tap(0, STEP);
            Assert.Equal((3 - use).ToString(), rig[0].countText!.text);
            Assert.Equal("nn", rig.Tappable());
            Assert.Equal("Score ×1.5", rig.Photo.AbilityText.text);
            if (use == 1)
            {
                // The product is cut down to a whole number, not rounded: a plain score of 101
                // would give 151.
                Assert.Equal((int)(plain * 1.5f), rig.Photo.Shoot().score);
                rig.Photo.Camera.HidePhoto();
            }
            // One frame short of the 5 s everything is still blocked, and the next single frame
            // ends it, which pins the duration to the frame.
            rig.Run(5f - STEP, STEP);
            Assert.Equal("nn", rig.Tappable());
            Engine.Step(STEP);
            Assert.Equal(1f, rig.Photo.Camera.ScoreMultiplier);
            Assert.False(rig.Photo.AbilityText.SceneObject.ActiveSelf);
            // After the third use the spotlight's button returns but the multiplier's does not,
            // hence "ny".
            Assert.Equal(use < 3 ? "yy" : "ny", rig.Tappable());
        }
        Assert.Equal(AbilityButton.ExhaustedColour, rig[0].countText!.colour);
        Engine.Step(STEP);
        Assert.True(rig[0].abilityIcon!.colour.A < 0.5f, "the used-up ability's icon is not faded");
        Assert.Equal(1f, rig[1].abilityIcon!.colour.A);
        Assert.False(rig[0].HasUses());

        // Neither a finger nor the key brings it back, and the spotlight still works.
        rig.Tap(0, STEP);
        // Digit1 belongs to the first button, the used-up one; the count must stay at "0" and no
        // cool-down may start.
        rig.PressKey(Key.Digit1, STEP);
        Assert.Equal("0", rig[0].countText!.text);
        Assert.False(rig.Abilities.OnCooldown);
        rig.Tap(1, STEP);
        Assert.False(rig.Lamp.ActiveSelf);
    }

    [Fact]
    public void TwoSpotlightTogglesSwitchTheBeamOffAndOnAndTheSweepOutlastsTheCoolDown()
    {
        var rig = new AbilityRig(4f, AbilityRig.Ability(SpotlightToggle, buffTime: 1f));
        rig.Tap(0, STEP);
        Assert.False(rig.Lamp.ActiveSelf);
        Assert.Equal("n", rig.Tappable());
        Assert.Equal(1f, rig[0].coolDown!.FillAmount);
        // The spotlight has no running time, so the buttons are held for the frame of the tap and
        // buffTime governs the sweep alone: 1 s less one frame of 0.125 leaves 0.875.
        Engine.Step(STEP);
        // One frame later the button is back while the sweep still drains.
        Assert.Equal("y", rig.Tappable());
        Assert.Equal(1f - STEP, rig[0].coolDown!.FillAmount);
        // This runs one frame longer than the sweep needs, so the fill must stop at 0 and not go
        // below it.
        rig.Run(1f, STEP);
        Assert.Equal(0f, rig[0].coolDown!.FillAmount);

        rig.Tap(0, STEP);
        Assert.True(rig.Lamp.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AnAbilityTimeOfZeroOrLessEndsAtOnceAndGivesTheButtonsBack(float abilityTime)
    {
        var rig = new AbilityRig(abilityTime, AbilityRig.Ability(SpeedBoost, buffTime: 0f), AbilityRig.Ability(SlowDown, buffTime: 0f));
        rig.Tap(0, STEP);
        Assert.Equal(AbilityRig.INITIAL_SPEED, rig.Speed);
        Assert.False(rig.Abilities.OnCooldown);
        Assert.Equal("yy", rig.Tappable());
        // A buff time of 0 clears the sweep at once.
        Assert.Equal(0f, rig[0].coolDown!.FillAmount);
        // Tapping the second ability shows that the first left no cool-down behind.
        rig.Tap(1, STEP);
        Assert.Equal(AbilityRig.INITIAL_SPEED, rig.Speed);
        Assert.Equal("yy", rig.Tappable());
    }

    [Fact]
    public void AnAbilityOfNoKindGetsAButtonThatDoesNothing()
    {
        // A slot holding an ability of kind None still gets a button, whereas a null slot gets
        // none.
        var rig = new AbilityRig(4f, AbilityRig.Ability(None), AbilityRig.Ability(SpeedBoost));
        rig.Tap(0, STEP);
        Assert.False(rig.Abilities.OnCooldown);
        Assert.Equal("yy", rig.Tappable());
        Assert.Equal(AbilityRig.INITIAL_SPEED, rig.Speed);
    }

    [Fact]
    public void KeysTapTheButtonsInOrderOnlyWhereAFingerCould()
    {
        // Slots two and four are filled, so their buttons answer to keys 1 and 2.
        var rig = new AbilityRig(4f, null, AbilityRig.Ability(SpotlightToggle), null, AbilityRig.Ability(SlowDown));
        Assert.Equal(Key.Digit1, rig[0].Shortcut);
        Assert.Equal(Key.Digit2, rig[1].Shortcut);

        rig.PressKey(Key.Digit1, STEP);
        Assert.False(rig.Lamp.ActiveSelf);
        // The spotlight's tap blocks the buttons until the next frame; without this step the
        // cool-down check below could still see that tap. Digit3 then has no button to reach.
        Engine.Step(STEP);
        rig.PressKey(Key.Digit3, STEP);
        Assert.False(rig.Abilities.OnCooldown);

        // A panel over the button stops the key as it would stop a finger.
        var cover = new SceneObject("Cover");
        cover.AddComponent(new Canvas { sortingOrder = 10 });
        new SceneObject("Panel", cover).AddComponent(new LayoutRect().Stretch());
        cover.Children[0].AddComponent(new UiImage());
        Engine.AddRoot(cover);
        rig.PressKey(Key.Digit2, STEP);
        Assert.False(rig.Abilities.OnCooldown);
        SceneObject.Destroy(cover);
        // A destroyed object goes away with the next step, so the cover has to be gone before the
        // key is tried again.
        Engine.Step(STEP);

        rig.PressKey(Key.Digit2, STEP);
        Assert.True(rig.Abilities.OnCooldown);
        // The ramp starts from the normal speed at the tap, so one more frame is needed before the
        // slowdown can be measured.
        Engine.Step(STEP);
        Assert.True(rig.Speed < AbilityRig.INITIAL_SPEED);
    }
}
