/*
 * Steps a world on a manual clock in frames of a sixtieth of a second and checks the life of
 * particle bursts: how many there are, how they move and when they are gone. The tests obtain a
 * configured system from one helper and then either play it by hand or let activation start it.
 * Simulation advances only through the world's steps, so time in these tests is a count of frames.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class ParticleSystemTests
{
    private const float k_Frame = 1f / 60f;
    private readonly World m_World = new(new ManualClock());

    /// <summary>
    /// The object is inactive while it is set up, so that playOnEnable and the other settings are
    /// in place when activation happens. One frame has already been stepped on return, and with
    /// playOnEnable the burst is running by then.
    /// </summary>
    private ParticleSystem MakeBurst(bool playOnEnable = false)
    {
        var go = new GameObject("burst");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnEnable = playOnEnable;
        ps.emissionCount = 10;
        ps.maxParticles = 16;
        ps.lifetime = 0.5f;
        go.transform.position = new Vector3(0f, 5f, 0f);
        go.SetActive(true);
        m_World.Step(k_Frame);
        return ps;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_then_is_over()
    {
        var ps = MakeBurst();
        ps.Play();
        Assert.True(ps.isPlaying);
        Assert.Equal(10, ps.particleCount);

        m_World.StepFrames(29, k_Frame); // 0.483 s
        Assert.Equal(10, ps.particleCount);
        Assert.All(ps.positions.ToArray(), p => Assert.NotEqual(new Vector3(0f, 5f, 0f), p));
        Assert.InRange(ps.GetSize(0), 0.001f, ps.startSize * 0.1f);

        // Together with the 29 frames above this makes 31 / 60 = 0.517 s, just past the lifetime
        // of 0.5 s.
        m_World.StepFrames(2, k_Frame);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Bursts_add_up_to_the_capacity()
    {
        var ps = MakeBurst();
        ps.Play();
        // The second burst finds room for only 6 of its 10 particles, since the capacity is 16.
        // Once the old ones have expired, a new burst gets all 10 again.
        ps.Play();
        Assert.Equal(16, ps.particleCount);
        m_World.StepFrames(40, k_Frame);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void Particles_stay_where_they_were_thrown_and_fall()
    {
        var ps = MakeBurst();
        // Without spread or speed only gravity moves the particles. The emitter is moved after
        // Play, so an X still at 0 shows that positions are kept in world space.
        ps.spread = 0f;
        ps.startSpeed = 0f;
        ps.Play();
        ps.transform.position = new Vector3(100f, 0f, 0f);
        m_World.StepFrames(20, k_Frame);
        Assert.All(ps.positions.ToArray(), p =>
        {
            Assert.Equal(0f, p.X, 3);
            // A third of a second of free fall: about half a unit.
            Assert.InRange(p.Y, 4.35f, 4.5f);
        });
    }

    [Fact]
    public void A_frozen_game_freezes_the_particles()
    {
        var ps = MakeBurst();
        ps.Play();
        m_World.time.timeScale = 0f;
        var before = ps.positions.ToArray();
        // Two seconds of frames, four times the lifetime, yet with a time scale of 0 the particles
        // neither move nor age.
        m_World.StepFrames(120, k_Frame);
        Assert.Equal(before, ps.positions.ToArray());
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void Showing_the_object_plays_the_burst_and_hiding_it_clears_it()
    {
        var ps = MakeBurst(playOnEnable: true);
        Assert.Equal(10, ps.particleCount);
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        ps.gameObject.SetActive(true);
        Assert.Equal(10, ps.particleCount);
        ps.Stop();
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void A_copied_effect_starts_without_the_originals_particles()
    {
        var ps = MakeBurst();
        ps.Play();
        var copy = GameObject.Instantiate(ps.gameObject).GetComponent<ParticleSystem>()!;
        copy.playOnEnable = false;
        Assert.Equal(10, ps.particleCount);
        // If both systems shared their particle arrays, stopping the copy would empty the original
        // too.
        copy.Stop();
        copy.Play();
        m_World.StepFrames(3, k_Frame);
        Assert.Equal(10, ps.particleCount);
        Assert.Equal(10, copy.particleCount);
        Assert.NotEqual(ps.positions[0], copy.positions[0]);
    }
}
