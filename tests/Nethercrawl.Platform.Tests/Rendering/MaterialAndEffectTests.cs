/*
 * Checks materials, particle systems, faders, camera shake, trails, texture animation and mesh
 * building by running a headless world and reading back the state that would be drawn. Each test
 * builds its own host, sets components up, advances time with Step or RunFor, and compares the
 * result with values worked out from the configured times and rates. Burst and Stream only fill in
 * particle settings and return the same system. Time adds up across successive RunFor calls, so
 * later expectations in a test depend on the earlier ones.
 */
using System.Numerics;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Platform.Tests.Rendering;

public class MaterialAndEffectTests
{
    /// <summary>
    /// A power of two, so frame times add up without rounding: 0.25 s is exactly 16 frames and
    /// expected values can be met on the nose.
    /// </summary>
    private const float Frame = 1f / 64f;

    /// <summary>A one-off burst of 18 particles living 0.2 to 0.45 s.</summary>
    private static ParticleSystem Burst(ParticleSystem ps)
    {
        ps.Loop = false;
        ps.Duration = 0.3f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add((0f, 18));
        ps.LifetimeMin = 0.2f;
        ps.LifetimeMax = 0.45f;
        ps.MaxParticles = 24;
        return ps;
    }

    /// <summary>A looping stream of particles living at most <paramref name="life"/> seconds.</summary>
    private static ParticleSystem Stream(ParticleSystem ps, float rate, float life, int max)
    {
        ps.EmissionRate = rate;
        // Lifetimes run from 60 to 100 percent of life, so particles die spread out, yet none
        // outlasts the figure that the tests wait for.
        ps.LifetimeMin = life * 0.6f;
        ps.LifetimeMax = life;
        ps.MaxParticles = max;
        return ps;
    }

    [Fact]
    public void Own_materials_are_copies_so_a_flash_on_one_renderer_leaves_the_others_alone()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var shared = new Material(Shader.Default, "Body") { Color = Color.Red };
        shared.SetFloat("_RimPower", 1f);
        PrimitiveRenderer Make(string n)
        {
            var r = host.World.CreateObject(n).AddComponent<PrimitiveRenderer>();
            r.SharedMaterial = shared;
            return r;
        }
        var a = Make("a");
        var b = Make("b");
        // Cloned before a.Materials is first read, so the clone takes the shared material and not
        // a private copy.
        var copy = host.World.Clone(a.Owner).GetComponent<PrimitiveRenderer>()!;
        Assert.Same(shared, copy.SharedMaterial);

        // Reading Materials gives the renderer its own copy, which later reads return again;
        // SharedMaterial hands out the common one. Changing the shared one would show on every
        // renderer using it.
        var mine = a.Materials[0];
        Assert.NotSame(shared, mine);
        Assert.Equal("Body", mine.Name);
        Assert.Equal(1f, mine.GetFloat("_RimPower"));
        mine.Shader = Shader.Find(Shader.Flash)!;
        mine.SetColor("_HitColor", new Color(0.65f, 0, 0));
        Assert.Same(mine, a.Materials[0]);
        Assert.Equal(Shader.Default, b.Materials[0].Shader);
        Assert.Equal(Shader.Default, shared.Shader);
        Assert.Equal(Color.Clear, b.Materials[0].GetColor("_HitColor"));
        Assert.Same(shared, copy.SharedMaterial);
    }

    [Fact]
    public void Looks_are_found_by_the_engines_names_and_unknown_names_change_nothing()
    {
        foreach (var n in new[] { Shader.Lit, Shader.Unlit, Shader.Flash, Shader.FlashGlow, Shader.Frost, Shader.RimLight, Shader.LitFade, Shader.Dissolve })
            Assert.Equal(n, Shader.Find(n)!.Name);
        Assert.Null(Shader.Find("Nethercrawl/NoSuch"));
        Assert.True(Shader.Find(Shader.LitFade)!.IsTransparent);
        var m = new Material(Shader.Find(Shader.RimLight));
        // Find gives null for this name, and assigning null keeps the shader the material already
        // has.
        m.Shader = Shader.Find("Nethercrawl/NoSuch")!;
        Assert.Equal(Shader.RimLight, m.Shader.Name);
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0));
        Assert.Equal(new Vector2(0.25f, 0), m.GetTextureOffset("_MainTex"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_MainTex"));
    }

    [Fact]
    public void A_burst_system_plays_for_its_duration_then_lives_until_its_particles_die()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        // The first draw of a second generator with seed 0, to compare with the world's first draw
        // at the end. It matches only if the particles took nothing from the world's generator.
        var before = new GameRandom(0).NextUInt();
        var ps = Burst(host.World.CreateObject("sparks").AddComponent<ParticleSystem>());
        Assert.True(ps.IsPlaying);
        host.Step();
        Assert.Equal(18, ps.ParticleCount);
        // Past the 0.3 s duration but before the longest life of 0.45 s, so emission has ended
        // while some particles remain.
        host.RunFor(0.3f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive());
        host.RunFor(0.5f);
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
        // Effects draw from their own generator, never from the world's.
        Assert.Equal(before, host.World.Random.NextUInt());
    }

    [Fact]
    public void Stopping_a_looping_system_and_its_children_lets_them_fade_out()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var parent = host.World.CreateObject("torch");
        var fire = Stream(parent.AddComponent<ParticleSystem>(), 28f, 0.8f, 40);
        var smoke = Stream(host.World.CreateObject("smoke", parent).AddComponent<ParticleSystem>(), 6f, 2.5f, 30);
        host.RunFor(1f);
        Assert.True(fire.ParticleCount > 0 && smoke.ParticleCount > 0);
        fire.Stop();
        // Only the parent was stopped; the child has to follow at once, without a step in between.
        Assert.False(smoke.IsEmitting);
        Assert.True(fire.IsAlive());
        host.RunFor(0.9f); // flames live at most 0.8 s
        Assert.Equal(0, fire.ParticleCount);
        Assert.True(fire.IsAlive(), "the smoke child is still alive");
        Assert.False(fire.IsAlive(withChildren: false));
        // With the 0.9 s before it this makes 3.9 s since the stop, beyond the smoke's longest
        // life of 2.5 s.
        host.RunFor(3f);
        Assert.False(fire.IsAlive());
        fire.Play();
        host.Step();
        Assert.True(smoke.IsEmitting);
    }

    [Fact]
    public void Faders_fade_in_hold_and_out_and_report_the_end_once()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var obj = host.World.CreateObject("marker");
        var r = obj.AddComponent<PrimitiveRenderer>();
        var f = obj.AddComponent<ColorFader>();
        f.From = new Color(1, 0, 0, 0);
        f.To = new Color(1, 0, 0, 1);
        f.FadeIn = 0.5f;
        f.Hold = 1.5f;
        f.FadeOut = 1f;
        int ended = 0;
        f.FadeOutEnded += _ => ended++;
        // Halfway through the 0.5 s fade-in, so alpha is 0.25 / 0.5 = 0.5.
        host.RunFor(0.25f);
        Assert.Equal(0.5f, r.Materials[0].GetColor("_TintColor").A, 2);
        // Total 1.75 s: the hold lasts from 0.5 to 2.0 s, so the colour is fully at To.
        host.RunFor(1.5f);
        Assert.Equal(1f, r.Materials[0].GetColor("_TintColor").A, 3);
        host.RunFor(0.75f); // 0.5 s into the fade-out
        Assert.Equal(0.5f, r.Materials[0].GetColor("_TintColor").A, 2);
        host.RunFor(1f);
        Assert.Equal(0f, r.Materials[0].GetColor("_TintColor").A, 3);
        Assert.True(f.Finished);
        // A further second after the end, to show that the finished fader doesn't raise its event
        // again.
        host.RunFor(1f);
        Assert.Equal(1, ended);
        obj.SetActive(false);
        obj.SetActive(true); // switching on again restarts it
        Assert.False(f.Finished);
        Assert.Equal(0f, r.Materials[0].GetColor("_TintColor").A, 3);
    }

    [Fact]
    public void Camera_shake_rises_dies_away_and_never_moves_the_transform()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var cam = host.World.CreateObject("cam", new Vector3(0, 5, -5), Quaternion.Identity).AddComponent<Camera>();
        host.Step();
        var shaker = CameraShaker.OnMainCamera(host.World)!;
        shaker.ShakeOnce(2f, 5f, 0.1f, 1.5f, new Vector3(0.15f, 0.3f, 0.15f), new Vector3(0.5f, 0.35f, 0.5f));
        float peak = 0f;
        for (int i = 0; i < 64; i++)
        {
            host.Step();
            peak = MathF.Max(peak, shaker.CurrentPosition.Length());
        }
        // The position influence (0.15, 0.3, 0.15) has length of about 0.37, so 0.4 times the
        // strength of 2 is a slightly loose upper bound. The lower bound shows that the shake did
        // something.
        Assert.InRange(peak, 0.05f, 2f * 0.4f);
        Assert.Equal(new Vector3(0, 5, -5), cam.Transform.Position);
        // One second in, the shake still has part of its 0.1 + 1.5 s to run, so only the view is
        // offset.
        Assert.NotEqual(cam.Transform.Position, cam.ViewPosition);
        // Brings the total to 1.7 s, past the 1.6 s of both fades.
        host.RunFor(0.7f);
        Assert.Equal(0, shaker.ActiveShakes);
        Assert.Equal(Vector3.Zero, shaker.CurrentPosition);
        Assert.Equal(cam.Transform.Position, cam.ViewPosition);
    }

    [Fact]
    public void Trails_forget_old_points_and_clear_on_reuse()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var bullet = host.World.CreateObject("bullet");
        var trail = bullet.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        for (int i = 0; i < 20; i++)
        {
            bullet.Transform.Position += new Vector3(0.2f, 0, 0);
            host.Step();
        }
        // 0.25 s at 64 frames a second is 16 points; one either way allows for how the edge of the
        // window is counted.
        Assert.InRange(trail.PointCount, 15, 17);
        // Oldest first: the first point is the furthest back along the path and has been alive the longest.
        var (oldest, oldAge) = trail.PointAt(0);
        var (newest, newAge) = trail.PointAt(trail.PointCount - 1);
        Assert.True(oldest.X < newest.X && oldAge > newAge && oldAge <= trail.Time, $"{oldest} {oldAge} / {newest} {newAge}");
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        // Without this the next step would lay down a new point and hide whether the trail stays
        // empty.
        trail.Emitting = false;
        host.Step();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Sprite_sheets_step_frames_and_scrollers_move_the_texture_offset()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var obj = host.World.CreateObject("fx");
        var r = obj.AddComponent<PrimitiveRenderer>();
        var sheet = obj.AddComponent<SpriteSheetAnimator>();
        sheet.Columns = 4;
        sheet.Rows = 2;
        sheet.FramesPerSecond = 8f;
        sheet.Loop = false;
        host.RunFor(0.5f); // frame 4: first of the second row
        Assert.Equal(4, sheet.Frame);
        // With 4 columns and 2 rows, frame 4 is column 0 of row 1: offset (0 / 4, 1 / 2), and each
        // cell covers (1 / 4, 1 / 2) of the texture.
        Assert.Equal(new Vector2(0f, 0.5f), r.Materials[0].GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(0.25f, 0.5f), r.Materials[0].GetTextureScale("_MainTex"));
        host.RunFor(2f);
        // 2.5 s at 8 frames a second would be frame 20; without looping it stops at the last of 4
        // x 2 frames, index 7.
        Assert.Equal(7, sheet.Frame);
        Assert.True(sheet.Finished);
        sheet.Restart();
        Assert.Equal(0, sheet.Frame);

        var s = host.World.CreateObject("lava");
        var lava = s.AddComponent<PrimitiveRenderer>();
        s.AddComponent<UvScroller>().Speed = new Vector2(0.5f, 0f);
        host.RunFor(0.5f);
        Assert.Equal(0.25f, lava.Materials[0].GetTextureOffset("_MainTex").X, 3);
    }

    [Fact]
    public void Mesh_combining_makes_one_root_per_batch_with_a_child_per_grid_cell_and_can_be_undone()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var w = host.World;
        var items = w.CreateObject("DungeonItems");
        var mat = new Material(Shader.Default, "Stone");
        var pieces = new List<SceneObject?>();
        for (int i = 0; i < 6; i++)
        {
            var o = w.CreateObject("Piece" + i, items);
            // Three pieces at x 5 and three at x 45 fall into different cells of the 40-unit grid
            // used below, hence two children under the root.
            o.Transform.Position = new Vector3(i < 3 ? 5 : 45, 0, i);
            var r = o.AddComponent<PrimitiveRenderer>();
            r.SharedMaterial = mat;
            r.Color = new Color(0.5f, 0.5f, 0.5f);
        }
        pieces.AddRange(items.Children);
        pieces.Add(null); // skipped slots are allowed
        var container = w.CreateObject("MeshBatcher");
        var root = MeshCombiner.Combine(w, container, pieces, 40f);

        Assert.Same(container, root.Parent);
        Assert.Equal(2, root.ChildCount);
        var batch = root.GetChild(0).GetComponent<MeshRenderer>()!;
        // Each primitive contributes 24 vertices, and the first cell holds three of them.
        Assert.Equal(3 * 24, batch.Mesh!.VertexCount);
        // The renderer's colour is baked into the vertices, so pieces can share one material and
        // batch yet keep their own tint.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), batch.Mesh.Colors![0]);
        Assert.Same(mat, batch.SharedMaterial);
        // The sources are switched off so they aren't drawn twice; destroying the combination has
        // to switch them on again.
        Assert.All(items.GetComponentsInChildren<PrimitiveRenderer>(), r => Assert.False(r.Enabled));
        // The piece at x 5 sits 0.5 either side of it, in the batch's own frame.
        Assert.Equal(4.5f, batch.Mesh.BoundsMin.X, 4);

        MeshCombiner.DestroyCombination(w, root);
        Assert.False(root.Exists());
        Assert.All(items.GetComponentsInChildren<PrimitiveRenderer>(), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void Primitive_meshes_shared_by_every_world_refuse_changes_and_a_copy_takes_them()
    {
        using var one = new HeadlessHost(frameDelta: Frame);
        using var two = new HeadlessHost(frameDelta: Frame);
        var first = one.World.CreateObject("Crate").AddComponent<PrimitiveRenderer>();
        var second = two.World.CreateObject("Crate").AddComponent<PrimitiveRenderer>();
        var shared = first.DrawnMesh!;
        Assert.Same(shared, second.DrawnMesh);
        Assert.True(shared.IsReadOnly);
        // Remembered to prove that the refused calls leave no trace, not even a raised version
        // number.
        int version = shared.Version;

        var refused = Assert.Throws<InvalidOperationException>(() => shared.EnsureColors());
        Assert.Contains("Copy()", refused.Message);
        Assert.Throws<InvalidOperationException>(() => shared.MarkChanged());
        Assert.Throws<InvalidOperationException>(() => shared.Colors = new Color[shared.VertexCount]);
        Assert.Null(shared.Colors);
        Assert.Equal(version, shared.Version);

        // A floor's own copy is baked into; the other world still draws the plain shape.
        var baked = shared.Copy();
        Assert.False(baked.IsReadOnly);
        baked.EnsureColors()[0] = Color.Red;
        baked.MarkChanged();
        var floor = one.World.CreateObject("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = baked;
        Assert.Equal(Color.Red, floor.Mesh.Colors![0]);
        // Copying, adding colours and marking the change raise the version by one in total.
        Assert.Equal(1, baked.Version - shared.Version);
        Assert.Null(second.DrawnMesh!.Colors);
        // The colour array has to match the vertex count; one entry is too few.
        Assert.Throws<ArgumentException>(() => baked.Colors = new Color[1]);
    }

    [Theory]
    [InlineData(1f / 64f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 24f)]
    public void A_looping_system_fires_its_bursts_on_every_loop(float frame)
    {
        using var host = new HeadlessHost(frameDelta: frame);
        var ps = host.World.CreateObject("pulse").AddComponent<ParticleSystem>();
        ps.Duration = 0.5f;
        ps.EmissionRate = 0f;
        // Particles outlive the whole run, so the live count equals the number ever emitted.
        ps.LifetimeMin = ps.LifetimeMax = 100f;
        ps.Bursts.Add((0f, 4));
        ps.Bursts.Add((0.25f, 2));
        host.RunFor(1.9f); // loops start at 0, 0.5, 1 and 1.5
        // At 1.9 s the fourth loop has also passed its second burst, due at 1.75 s, so four loops
        // of 6 give 24 at each frame rate.
        Assert.Equal(4 * (4 + 2), ps.ParticleCount);
    }

    [Fact]
    public void A_system_allowed_no_particles_emits_none()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var ps = Stream(host.World.CreateObject("off").AddComponent<ParticleSystem>(), 28f, 0.8f, 40);
        // Lowered after Stream set 40, and it must hold for both the direct Emit call and the
        // running stream.
        ps.MaxParticles = 0;
        ps.Emit(5);
        host.RunFor(1f);
        Assert.Equal(0, ps.ParticleCount);
        ps.MaxParticles = 3;
        host.RunFor(1f);
        // At 28 a second with lives of at least 0.48 s the stream would hold far more than 3, so
        // the cap decides the count.
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Mesh_combining_takes_a_renderer_once_when_its_object_and_a_parent_are_both_listed()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var w = host.World;
        var wall = w.CreateObject("Wall");
        wall.AddComponent<PrimitiveRenderer>();
        var torch = w.CreateObject("TorchHolder", wall);
        torch.Transform.LocalPosition = new Vector3(0, 2, 0);
        torch.AddComponent<PrimitiveRenderer>();
        // Listing the wall already brings in its child, so the torch is reached twice and the wall
        // itself twice; two sources must remain.
        var root = MeshCombiner.Combine(w, w.CreateObject("MeshBatcher"), new SceneObject?[] { wall, torch, wall }, 0f);

        var batch = root.GetChild(0).GetComponent<MeshRenderer>()!;
        Assert.Equal(2 * 24, batch.Mesh!.VertexCount);
        Assert.Equal(2, root.GetComponent<CombinedMeshRoot>()!.SourceRenderers.Count);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.25f, -0.5f)]
    [InlineData(-0.5f, 0.25f)]
    public void A_fader_with_zero_or_negative_fade_times_ends_faded_out_and_says_so_once(float fadeIn, float fadeOut)
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var obj = host.World.CreateObject("flash");
        var r = obj.AddComponent<PrimitiveRenderer>();
        var f = obj.AddComponent<FloatFader>();
        f.Property = "_Glow";
        f.FadeIn = fadeIn;
        f.Hold = 0.25f;
        f.FadeOut = fadeOut;
        int ended = 0;
        f.FadeOutEnded += _ => ended++;
        host.Step();
        // With no fade-in time the value has to be full after the first frame, with no division by
        // zero; the other row is still rising, so it isn't checked here.
        if (fadeIn <= 0f) Assert.Equal(1f, r.Materials[0].GetFloat("_Glow"));
        // The longest case needs 0.25 s of fade-in and 0.25 s of hold, so a second is ample for
        // the end to be reached and to repeat if it wrongly could.
        host.RunFor(1f);
        Assert.Equal(1, ended);
        Assert.Equal(0f, r.Materials[0].GetFloat("_Glow"));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(0.1f, float.NaN)]
    public void A_camera_shake_with_zero_negative_or_unusable_fade_times_ends_and_leaves_the_view_finite(float fadeIn, float fadeOut)
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var cam = host.World.CreateObject("cam", new Vector3(0, 5, -5), Quaternion.Identity).AddComponent<Camera>();
        var shaker = CameraShaker.OnMainCamera(host.World)!;
        shaker.ShakeOnce(1f, 5f, fadeIn, fadeOut, Vector3.One, Vector3.One);
        for (int i = 0; i < 64; i++)
        {
            host.Step();
            // A sum is finite only if each coordinate is, so one check per frame catches NaN or
            // infinity on any axis.
            Assert.True(float.IsFinite(cam.ViewPosition.X + cam.ViewPosition.Y + cam.ViewPosition.Z));
        }
        // One second has passed, longer than any usable fade time in the rows; a shake with a NaN
        // time must have ended as well.
        Assert.Equal(0, shaker.ActiveShakes);
        Assert.Equal(cam.Transform.Position, cam.ViewPosition);
    }
}
