/*
 * Checks how a loose body picks its answer to a collision from the impact force, and how it sets
 * up its rigidbody. The first two tests call Accepts and FeedbackFor directly with chosen forces.
 * The last two build a template, instantiate it and look at the copy, one of them after a real
 * fall onto a floor. A counting haptics service stands in for the device there, so the buzz can be
 * read back.
 */
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Services;
using Looptown.Toolkit;
using Feedback = Looptown.Driving.ExtendedRigidbody.CollisionFeedback;

namespace Looptown.Game.Tests.Driving;

public sealed class ExtendedRigidbodyTests
{
    private sealed class CountingHaptics : IHaptics
    {
        public readonly List<HapticImpact> impacts = [];

        public bool enabled { get; set; } = true;

        public void Impact(HapticImpact strength) => impacts.Add(strength);
    }

    /// <summary>
    /// Both bounds must be passed strictly: 0 to 5 takes 4.9 but refuses 0 and 5. Bounds of -1 and
    /// 0 both count as off, so a force of 3 passes although it lies outside them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, true)]
    [InlineData(-1f, 0f, 3f, true)]
    [InlineData(0f, 5f, 4.9f, true)]
    [InlineData(0f, 5f, 5f, false)]
    [InlineData(2f, 5f, 2f, false)]
    [InlineData(2f, 5f, 0.5f, false)]
    [InlineData(0f, 5f, 0f, false)]
    public void A_feedback_range_is_open_at_both_ends_unless_both_bounds_are_off(float min, float max, float force, bool accepted)
    {
        Assert.Equal(accepted, new Feedback { minImpact = min, maxImpact = max }.Accepts(force));
    }

    [Fact]
    public void Only_the_first_entry_that_accepts_the_force_answers()
    {
        using var session = new GameTestSession();
        var body = new SceneObject("Loose").AddComponent<ExtendedRigidbody>();
        body.collisionSets =
        [
            new Feedback { Name = "soft", minImpact = 0f, maxImpact = 2f },
            new Feedback { Name = "hard", minImpact = 1f, maxImpact = 20f },
            new Feedback { Name = "any", minImpact = 0f, maxImpact = 0f },
        ];

        // 1.5 fits both "soft" (0 to 2) and "hard" (1 to 20), so the order in the array decides.
        // 30 is above both and falls through to the entry without bounds.
        Assert.Equal("soft", body.FeedbackFor(1.5f)!.Name);
        Assert.Equal("hard", body.FeedbackFor(6f)!.Name);
        Assert.Equal("any", body.FeedbackFor(30f)!.Name);
        // With only the 1 to 20 entry left, 30 finds no match and the result is null, which
        // callers have to expect.
        body.collisionSets = [body.collisionSets[1]];
        Assert.Null(body.FeedbackFor(30f));
    }

    [Fact]
    public void A_hard_landing_plays_its_band_sound_at_the_contact_and_buzzes_by_vibration_type()
    {
        using var fixture = new GameTestSession();
        var haptics = new CountingHaptics();
        GameServices.haptics = haptics;
        new SceneObject("Pooling").AddComponent<ObjectPooling>();
        fixture.host.Step();
        var ground = new SceneObject("Ground");
        var floor = ground.AddComponent<BoxCollider>();
        // One unit high and centred at -0.5, so the top of the floor is at height 0, where the
        // sound is expected below.
        floor.size = new Vec3(20f, 1f, 20f);
        floor.center = new Vec3(0f, -0.5f, 0f);
        // A tenth of a second of silence (4410 samples at 44100 a second); the test uses the clip
        // only to find its audio source.
        var clip = AudioClip.Create("Thud", new float[4410], 1, 44100);

        var template = new Template<ExtendedRigidbody>("Crate", root =>
        {
            root.AddComponent<BoxCollider>();
            root.AddComponent<Rigidbody>();
            var loose = root.AddComponent<ExtendedRigidbody>();
            loose.collisionSets =
            [
                new Feedback { minImpact = 0f, maxImpact = 2f, vibrationType = 1 },
                new Feedback { minImpact = 2f, maxImpact = 50f, sounds = [clip], volume = 0.1f, vibrationType = 3 },
            ];
            return loose;
        });
        var crate = SceneObject.Instantiate(template, null, new Vec3(0f, 2f, 0f), Quaternion.Identity);
        Assert.Same(crate.GetComponent<Rigidbody>(), crate.body);
        Assert.Equal(60f, crate.body!.maxAngularVelocity);

        // Stops at the first impact, so the single Heavy below is the landing itself, from the
        // second band with vibration type 3.
        Assert.True(fixture.host.StepUntil(() => haptics.impacts.Count > 0, 200));

        Assert.Equal([HapticImpact.Heavy], haptics.impacts);
        var thud = SceneObject.FindObjectsOfType<AudioSource>().Single(s => s.clip == clip);
        Assert.Equal(ExtendedRigidbody.SoundMinDistance, thud.minDistance);
        // The entry's volume is 0.1, yet the source must play between 0.2 and 0.7: the entry's
        // number is not used as the final volume.
        Assert.InRange(thud.volume, 0.2f, 0.7f);
        Assert.InRange(thud.transform.position.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void A_body_set_to_sleep_starts_asleep()
    {
        using var fixture = new GameTestSession();
        var template = new Template<ExtendedRigidbody>("Sleeper", root =>
        {
            root.AddComponent<BoxCollider>();
            root.AddComponent<Rigidbody>();
            var loose = root.AddComponent<ExtendedRigidbody>();
            // Set while the template is built, so the copy already has it when it starts.
            loose.sleeping = true;
            return loose;
        });

        var sleeper = SceneObject.Instantiate(template, null, new Vec3(0f, 5f, 0f), Quaternion.Identity);

        // No frame is stepped in between: the body must be asleep as soon as Instantiate returns,
        // even in mid-air.
        Assert.True(sleeper.body!.IsSleeping());
    }
}
