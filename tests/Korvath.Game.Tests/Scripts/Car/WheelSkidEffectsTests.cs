/*
 * Checks when a car's tyres raise smoke and thrown pieces, and how those particles live. The rig
 * puts a test vehicle with WheelSkidEffects on a ground of a chosen surface, and Slide pushes it
 * sideways so that its tyres skid. Other tests step TyreSmokeParticles and ThrownChunkParticles
 * directly, without a scene, to follow a single particle from Emit to its end. Both stores are
 * also held to taking memory only once something is emitted.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Korvath.Engine.Hosting;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Vehicles;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class WheelSkidEffectsTests
{
    private sealed class Rig
    {
        public Rig(GroundSurfacePreset? surface)
        {
            var ground = TestCarRig.CreateGround(Host.Runtime, 2000f);
            // With null the ground gets no GroundSurface at all, which is a different case from a
            // surface that emits nothing.
            if (surface is not null) ground.AddComponent<GroundSurface>().Preset = surface;
            Vehicle = TestCarRig.Create(Host.Runtime, new Vector3(0f, 0.4f, 0f));
            Effects = Vehicle.Owner.AddComponent<WheelSkidEffects>();
            Effects._vehicle = Vehicle;
            // The vehicle starts above the ground and settles here, so a later slide begins with
            // its tyres down.
            Host.Run(1.0);
        }

        public HeadlessHost Host { get; } = new();
        public VehicleController Vehicle { get; }
        public WheelSkidEffects Effects { get; }

        /// <summary>The car thrown sideways at a speed, so every tyre slides across the ground.</summary>
        public void Slide(float speed, double seconds)
        {
            // The speed is given once and not kept up, so the tyres brake the car during the run;
            // a long run would end with it standing still.
            Vehicle.Rigidbody!.Velocity = Vehicle.Transform.Right * speed;
            Host.Run(seconds);
        }
    }

    private static GroundSurfacePreset Surface(bool smoke, bool chunks) => new() { EmitParticles = smoke, EmitChunks = chunks, Grip = 1f };

    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, false, false)]
    public void ASlidingCar_RaisesWhatItsSurfaceEmits(bool smoke, bool chunks, bool expectSmoke, bool expectChunks)
    {
        var rig = new Rig(Surface(smoke, chunks));
        rig.Slide(12f, 0.25);

        // Smoke and pieces are compared separately, so a surface that emits one must not raise the
        // other.
        Assert.Equal(expectSmoke, rig.Effects.SmokeCount > 0);
        Assert.Equal(expectChunks, rig.Effects.ChunkCount > 0);
        // A car that raised nothing holds no room for it and is in no batch: most traffic never skids.
        Assert.Equal(expectSmoke, rig.Effects.Smoke.HasRoom);
        Assert.Equal(expectChunks, rig.Effects.Chunks.HasRoom);
        Assert.Equal(expectSmoke || expectChunks, rig.Effects.LaidIn is not null);
    }

    [Fact]
    public void ARollingCar_AndPlainGround_RaiseNothing()
    {
        var rolling = new Rig(Surface(true, true));
        // A light throttle, so that the wheels roll without spinning on a ground that would show
        // any slip.
        rolling.Vehicle.DriverInput.Throttle = 0.3f;
        rolling.Host.Run(3.0);
        Assert.Equal(0, rolling.Effects.SmokeCount + rolling.Effects.ChunkCount);

        var plain = new Rig(null);
        // The same push that raises smoke on an emitting surface, so only the missing surface can
        // explain the zero.
        plain.Slide(12f, 0.25);
        Assert.Equal(0, plain.Effects.SmokeCount + plain.Effects.ChunkCount);
    }

    [Fact]
    public void SmokePuffs_GrowAndThinOut_ThenGo()
    {
        var smoke = new TyreSmokeParticles();
        smoke.Emit(Vector3.Zero, Vector3.UnitY, 1f, Color.White, 0f);
        smoke.Step(0.2f);
        var (_, earlySize, earlyAlpha) = smoke.Get(0);
        // The puff is 1.4 old by now and must still be alive, because Get(0) reads it again.
        smoke.Step(1.2f);
        var (position, lateSize, lateAlpha) = smoke.Get(0);

        Assert.True(lateSize > earlySize * 2f, $"{earlySize} → {lateSize}");
        Assert.True(lateAlpha < earlyAlpha, $"{earlyAlpha} → {lateAlpha}");
        Assert.True(position.Y > 0.2f);
        // A step as long as a whole life ends the puff whatever its age was.
        smoke.Step(TyreSmokeParticles.Life);
        Assert.Equal(0, smoke.Count);
    }

    [Fact]
    public void ThrownChunks_TumbleBounceLowerAndLower_ThenLieOnTheGround()
    {
        var chunks = new ThrownChunkParticles();
        chunks.Emit(new Vector3(0f, 0.1f, 0f), new Vector3(0f, 3f, -4f), 0.03f, Color.White, 0f, Vector3.UnitX, 20f);
        var highest = 0f;
        // Holds the upward speed just after each bounce, so lower bounces show as smaller numbers.
        var bounces = new List<float>();
        var falling = false;
        var restedAt = -1f;
        var vertices = new Vector3[ThrownChunkParticles.VerticesPerPiece];
        var (normals, colors) = (new Vector3[vertices.Length], new Color[vertices.Length]);
        chunks.Write(0, vertices, normals, colors);
        // The corner's offset from the centre, taken before the flight. An offset that changes
        // later means the piece has turned, since moving alone leaves it the same.
        var firstCorner = vertices[0] - chunks.Get(0).Position;
        var turned = false;
        // Ninety steps of 1/60 make 1.5 seconds, in which the piece has to fly, bounce and come to
        // rest.
        for (var i = 1; i <= 90; i++)
        {
            chunks.Step(1f / 60f);
            var (position, velocity, _, _) = chunks.Get(0);
            highest = MathF.Max(highest, position.Y);
            // A bounce is a step that ends moving up after one that ended moving down. The climb
            // at the start is not counted, as falling is still false then.
            if (falling && velocity.Y > 0f) bounces.Add(velocity.Y);
            falling = velocity.Y < 0f;
            // Keeps only the first moment of rest; the -1 marks that there has been none yet.
            if (restedAt < 0f && chunks.IsResting(0)) restedAt = i / 60f;
            chunks.Write(0, vertices, normals, colors);
            turned |= Vector3.Distance(vertices[0] - position, firstCorner) > 0.005f;
        }
        var (last, lastVelocity, size, _) = chunks.Get(0);

        Assert.True(highest > 0.4f);
        Assert.True(turned, "the piece tumbles as it flies");
        Assert.True(bounces.Count >= 2, $"{bounces.Count} bounces");
        Assert.True(bounces[1] < bounces[0], "each bounce lower than the last");
        // The piece must come to rest with at least a fifth of its life left, so it is seen lying
        // there before it goes.
        Assert.InRange(restedAt, 0.5f, ThrownChunkParticles.Life * 0.8f);
        // Its centre ends on or just above y = 0, no higher than its own size.
        Assert.InRange(last.Y, 0f, size);
        Assert.Equal(Vector3.Zero, lastVelocity);
        Assert.True(last.Z < -1f, "the chunk flew the way it was thrown");
    }

    /// <summary>A car that never skids holds no room for smoke or thrown pieces: the city's thirty traffic cars seldom do.</summary>
    [Fact]
    public void SmokeAndThrownPieces_TakeNoRoomUntilTheFirstIsMade()
    {
        // Counts the bytes of this thread only, so tests running on other threads do not disturb
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var smoke = new TyreSmokeParticles();
        var chunks = new ThrownChunkParticles();
        // Stepping an empty store is part of the idle figure, as a car that never skids would
        // still be stepped.
        smoke.Step(0.1f);
        chunks.Step(0.1f);
        var idle = GC.GetAllocatedBytesForCurrentThread() - before;

        smoke.Emit(new Vector3(0f, 0f, 10f), Vector3.Zero, 1f, Color.White, 0f);
        // Taking off the idle part leaves what the first Emit allocated.
        var made = GC.GetAllocatedBytesForCurrentThread() - before - idle;

        Assert.InRange(idle, 0, 2048);
        // At least 40 bytes for each possible puff, which shows that room for the full capacity is
        // made at once.
        Assert.True(made > TyreSmokeParticles.Capacity * 40, $"the first puff made the room: {made} bytes");
        Assert.True(smoke.HasRoom);
        Assert.Equal(0, chunks.Count);
        Assert.False(chunks.HasRoom);
    }

    [Fact]
    public void TwoCarsOfOneModel_EachHaveTheirOwnSmoke()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var ground = TestCarRig.CreateGround(fixture.Host.Runtime, 500f);
        ground.AddComponent<GroundSurface>().Preset = Surface(true, false);
        var sliding = fixture.CreateStock("civic", new Vector3(0f, 0.5f, 0f));
        // Stands on the same smoking ground, so its empty count comes from not sliding.
        var parked = fixture.CreateStock("civic", new Vector3(20f, 0.5f, 0f));
        fixture.Host.Run(1.0);

        sliding.Rigidbody!.Velocity = sliding.Transform.Right * 12f;
        fixture.Host.Run(0.25);

        var mine = sliding.GetComponent<WheelSkidEffects>()!;
        var theirs = parked.GetComponent<WheelSkidEffects>()!;
        Assert.True(mine.SmokeCount > 0);
        Assert.Equal(0, theirs.SmokeCount);
        // Both cars come from one model, so this rules out a particle store shared between its
        // copies.
        Assert.NotSame(mine.Smoke, theirs.Smoke);
    }
}
