/*
 * Runs the rain and particle effects through a headless engine host and checks how they come out
 * of the object pool and go back to it. Each test makes an inactive template, registers it with
 * ObjectPool, spawns a copy and then steps frames until the expected state appears. Where the host
 * is given a FrameStep of 0.1, a limit of 600 frames means 60 seconds of game time.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Road.Pool;
using RoadHaul.Game.World;

namespace RoadHaul.Game.Tests.World;

public sealed class RainTests
{
    /// <summary>A hidden rain template with its pool made.</summary>
    private static RainParticleController Template()
    {
        var go = new GameObject("Rain");
        go.SetActive(false);
        go.AddComponent<ParticleSystem>();
        RainParticleController rain = go.AddComponent<RainParticleController>();
        ObjectPool.CreatePool(rain);
        return rain;
    }

    [Fact]
    public void Rain_fades_in_to_within_ten_of_its_limit_and_fades_out_back_into_its_pool()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.1 });
        RainParticleController template = Template();
        RainParticleController rain = ObjectPool.Spawn(template)!;
        ParticleSystem particles = rain.GetComponent<ParticleSystem>()!;
        Assert.Equal(0f, particles.EmissionRate);

        // Holds the rate seen at the previous check, so the callback can assert that emission
        // never drops while the fade-in is still calculating.
        float last = 0f;
        Assert.True(host.RunUntil(() =>
        {
            Assert.True(particles.EmissionRate >= last);
            last = particles.EmissionRate;
            return !rain.IsCalculating;
        }, 600));
        Assert.InRange(rain.emissionRate, 490f, 500f);
        Assert.Equal(rain.emissionRate, particles.EmissionRate);

        rain.Disable();
        // Disable only starts the fade-out: the object stays active until emission has fallen
        // below SettleRate, and then it returns to the pool.
        Assert.True(rain.GameObject.ActiveSelf);
        Assert.True(host.RunUntil(() => !rain.GameObject.ActiveSelf, 600));
        Assert.True(particles.EmissionRate < RainParticleController.SettleRate);
        Assert.Equal(1, ObjectPool.Count(template));
        Assert.Same(ObjectPool.instance.Transform, rain.Transform.Parent);
    }

    [Fact]
    public void A_plain_effect_goes_back_at_once_and_one_the_pool_never_handed_out_is_destroyed()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Sparks");
        go.SetActive(false);
        go.AddComponent<ParticleSystem>();
        ParticleController template = go.AddComponent<ParticleController>();
        ObjectPool.CreatePool(template);
        ParticleController spark = ObjectPool.Spawn(template)!;

        spark.Disable();
        Assert.False(spark.GameObject.ActiveSelf);
        Assert.Equal(1, ObjectPool.Count(template));

        // This controller was never spawned from a pool, so Disable has nowhere to return it and
        // destroys it instead; the step lets that take effect.
        ParticleController loose = new GameObject("Loose").AddComponent<ParticleController>();
        loose.Disable();
        host.Step();
        Assert.True(loose.IsDestroyed);
    }

    [Fact]
    public void Rain_spells_come_and_go_reusing_one_pooled_rain()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.1 });
        RainParticleController template = Template();
        var holder = new GameObject("CamRain");
        holder.SetActive(false);
        RainSpells spells = holder.AddComponent<RainSpells>();
        // The fields are set while the holder is inactive, because activating it starts the first
        // spell at once: Current is read below without a frame in between.
        spells.rainTemplate = template;
        spells.spellSeconds = 30f;
        spells.drySeconds = 10f;
        holder.SetActive(true);

        RainParticleController first = spells.Current!;
        Assert.Same(holder.Transform, first.Transform.Parent);
        host.RunSeconds(29);
        Assert.True(first.GetComponent<ParticleSystem>()!.EmissionRate > 400f);
        // The limit is 40 seconds, which covers the last second of the 30-second spell and the
        // fade-out after it.
        Assert.True(host.RunUntil(() => spells.Current is null, 400));
        Assert.Equal(1, ObjectPool.Count(template));
        Assert.True(host.RunUntil(() => spells.Current is not null, 200));
        // The pool held one returned rain, so the second spell must reuse that instance, parented
        // to the holder again at local zero.
        Assert.Same(first, spells.Current);
        Assert.Same(holder.Transform, first.Transform.Parent);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
    }
}
