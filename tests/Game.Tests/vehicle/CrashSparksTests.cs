/*
 * Feeds hand-made collisions to the crash controller and counts the sparks and sounds that come
 * out. Contact builds a Collision through reflection and Send calls the controller's callback
 * directly, so no cars have to hit anything and the speed is exact. The results are read from the
 * shared VFXManager and the player's sound controller. Each case starts a new game, so the counts
 * begin at zero.
 */
using System.Numerics;
using System.Reflection;
using Engine;

namespace Game.Tests.Vehicle;

public class CrashSparksTests
{
    /// <summary>
    /// Includes public members too, so the lookups work whatever the access level of the callback
    /// or field.
    /// </summary>
    const BindingFlags Hidden = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>A contact as the physics world reports it, against an object on a given layer.</summary>
    static Collision Contact(int layer, float relativeSpeed, int contacts)
    {
        var other = new GameObject("barrier") { layer = layer };
        var collider = other.AddComponent<BoxCollider>();
        var c = new Collision();
        typeof(Collision).GetProperty(nameof(Collision.collider))!.SetValue(c, collider);
        typeof(Collision).GetProperty(nameof(Collision.relativeVelocity))!.SetValue(c, new Vector3(relativeSpeed, 0, 0));
        typeof(Collision).GetProperty(nameof(Collision.contactCount))!.SetValue(c, contacts);
        // The array is fetched by reference and its first element written in place, so nothing has
        // to be set back on the collision.
        var points = (ContactPoint[])typeof(Collision).GetField("points", Hidden)!.GetValue(c)!;
        points[0] = new ContactPoint(new Vector3(1, 0.5f, 20), Vector3.UnitX, 0, collider, collider);
        return c;
    }

    /// <summary>
    /// Looks the callback up by name on the target's runtime type. A renamed callback gives a null
    /// method, and the test fails here.
    /// </summary>
    static void Send(Component target, string callback, Collision c) =>
        target.GetType().GetMethod(callback, Hidden)!.Invoke(target, [c]);

    /// <summary>
    /// Both limits are exclusive. An impact at 0.10 gives nothing and at 0.11 gives 40 sparks and a
    /// sound; a scrape at 20 gives nothing and at 21 gives 10 sparks without a sound. Layer 10 or a
    /// contact count of zero stops the sparks even at a speed of 5.
    /// </summary>
    [Theory]
    [InlineData("OnCollisionEnter", 11, 0.10f, 1, 0, 0, false)]
    [InlineData("OnCollisionEnter", 11, 0.11f, 1, 40, 0, true)]
    [InlineData("OnCollisionEnter", 10, 5.00f, 1, 0, 0, false)]
    [InlineData("OnCollisionEnter", 11, 5.00f, 0, 0, 0, false)]
    [InlineData("OnCollisionStay", 11, 20.0f, 1, 0, 0, false)]
    [InlineData("OnCollisionStay", 11, 21.0f, 1, 0, 10, false)]
    public void Sparks_fly_only_above_the_threshold_against_sparking_objects(
        string callback, int layer, float speed, int contacts, int impactSparks, int scrapeSparks, bool sound)
    {
        using var game = new GameTestHost().StartToMenu();
        var crash = game.Manager.player._crashController!;
        var vfx = VFXManager.Instance!;
        Send(crash, callback, Contact(layer, speed, contacts));
        Assert.Equal(impactSparks, vfx.impactSparks.emitter!.emittedCount);
        Assert.Equal(scrapeSparks, vfx.scrappingSparks.emitter!.emittedCount);
        Assert.Equal(sound ? 1 : 0, game.Manager.player.soundContrllr!.smallCrashAudio!.oneShotsPlaying);
        if (impactSparks > 0)
        {
            Assert.Equal(2.5f, vfx.impactSparks.emitParams.startSize);
            Assert.Equal(new Vector3(1, 0.5f, 20), vfx.impactSparks.emitParams.position);
            // The sideways speed may have either sign, so its size is checked against 6 and not an
            // exact value.
            Assert.InRange(MathF.Abs(vfx.impactSparks.emitParams.velocity.X), 0, 6);
            Assert.Equal(0, vfx.impactSparks.emitParams.velocity.Y);
        }
    }

    [Fact]
    public void The_effects_manager_is_made_once_from_its_template_and_survives_scene_loads()
    {
        using var game = new GameTestHost().StartToMenu();
        var vfx = VFXManager.Instance!;
        Assert.Equal("VFX Manager", vfx.gameObject.name);
        Assert.NotNull(vfx.sparksBallParams);
        game.Runtime.Scenes.LoadScene("menu");
        game.Host.RunFrames(2);
        Assert.Same(vfx, VFXManager.Instance);
        // A destroyed object can still be held by a reference, so being the same instance does not
        // by itself prove that it survived.
        Assert.False(vfx.IsDestroyed);
    }
}
