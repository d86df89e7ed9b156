/*
 * Fills a square walled room with moving bodies, flying trigger shots and fixed boxes, then
 * reports how long the collision step and four kinds of query take. RunScene does this in a fresh
 * host for each scale: it builds the room, lets Driver move things during warm-up and measured
 * frames, and afterwards runs the queries against the standing scene. One seeded random source
 * feeds both the layout and Driver, so adding or reordering a draw anywhere changes the whole run
 * that follows for a given seed.
 */
using System.Diagnostics;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Times the collision world's step and queries at battle sizes and at ten times that.</summary>
public static class PhysicsBench
{
    const int WarmFrames = 600, Frames = 600, QueryRounds = 20;

    public static int Run(CommandLine cl)
    {
        Console.WriteLine("collision world benchmark (mean per frame or per call; run with -c Release)");
        Console.WriteLine($"{"scene",-34} {"shapes",7} {"step us",9} {"p95 us",8} {"alloc B/frame",14} {"ray us",8} {"rayAll us",10} {"cast us",8} {"overlap us",11}");
        foreach (int k in new[] { 1, 10 }) RunScene(k, cl.Seed ?? 1234);
        return 0;
    }

    /// <summary>Moves the monsters and the projectiles every frame, as the battle does.</summary>
    sealed class Driver : Component
    {
        /// <summary>
        /// Monsters pairs with MonsterVelocity by index, and Shots with ShotVelocity; add to both
        /// lists of a pair together.
        /// </summary>
        public readonly List<Transform> Monsters = new();
        public readonly List<Collider> Shots = new();
        public readonly List<Vector3> ShotVelocity = new();
        public readonly List<Vector3> MonsterVelocity = new();
        public float Half;
        public SeededRandom Random = null!;

        protected override void Update()
        {
            float dt = Engine.Time.DeltaTime;
            for (int i = 0; i < Monsters.Count; i++)
            {
                var v = MonsterVelocity[i];
                // A 2 % chance per frame, whatever the frame time, to turn to a new heading at the
                // same speed of 2.
                if (Random.Value < 0.02f) v = Dir(Random) * 2f;
                var p = Monsters[i].Position + v * dt;
                // Within one unit of the edge the monster reverses and stays put for this frame.
                // With Half = 10, a step to X = 9.02 is refused and the next frame heads back.
                if (MathF.Abs(p.X) > Half - 1f || MathF.Abs(p.Z) > Half - 1f) { v = -v; p = Monsters[i].Position; }
                MonsterVelocity[i] = v;
                Monsters[i].Position = p;
            }
            for (int i = 0; i < Shots.Count; i++)
            {
                var t = Shots[i].Transform;
                var p = t.Position + ShotVelocity[i] * dt;
                if (MathF.Abs(p.X) < Half && MathF.Abs(p.Z) < Half) { t.Position = p; continue; }
                // Out of the room: fired again from somewhere else, as a pooled shot is.
                t.Position = new Vector3(Random.Range(-Half, Half) * 0.9f, 0.7f, Random.Range(-Half, Half) * 0.9f);
                // Must follow the new position, because the shot has jumped there and not flown.
                // Its velocity is kept.
                Shots[i].ResetPath();
            }
        }
    }

    /// <summary>
    /// A unit vector in the ground plane at a random heading; an angle of 0 gives (0, 0, 1).
    /// Callers multiply it by a speed.
    /// </summary>
    static Vector3 Dir(SeededRandom r)
    {
        float a = r.Range(0f, MathF.PI * 2f);
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    static void RunScene(int k, int seed)
    {
        var dir = Directory.CreateTempSubdirectory("thumbstrike-bench-");
        try
        {
            using var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(dir.FullName), LogToFile = false });
            Log.StandardErrorLevel = LogLevel.Warning;
            string[] names = ["Monster", "Wall", "Barrier", "Player", "Projectile", "Zone", "Pickup"];
            // Takes layers 8 to 14. The names must be defined before NameToLayer and GetMask look
            // them up below.
            for (int i = 0; i < names.Length; i++) Layers.Define(8 + i, names[i]);
            Engine.Physics.ApplyLayerPairs(Engine.Physics.BattleLayerPairs);
            var rnd = new SeededRandom(seed);

            int bodies = 30 * k, shots = 300 * k, boxes = 40 * k;
            // Area grows with k as the counts do: k = 1 gives a 20 by 20 room with 30 bodies, k =
            // 10 one about 63 by 63 with 300.
            float half = 10f * MathF.Sqrt(k); // the same density at every size
            var driver = new GameObject("driver").AddComponent<Driver>();
            driver.Half = half;
            driver.Random = rnd;

            // Four walls of the frame, the rest obstacles.
            Wall(0, half + 0.5f, 2 * half + 2, 1, "Wall");
            // The centre lies half a thickness outside, so the inner face is exactly at the room's
            // edge; the 2 extra units of length close the corners.
            Wall(0, -half - 0.5f, 2 * half + 2, 1, "Wall");
            Wall(half + 0.5f, 0, 1, 2 * half, "Wall");
            Wall(-half - 0.5f, 0, 1, 2 * half, "Wall");
            // Starts at 4 because the frame walls count towards boxes: 40 means 4 walls and 36
            // obstacles.
            for (int i = 4; i < boxes; i++)
                Wall(rnd.Range(-half, half) * 0.9f, rnd.Range(-half, half) * 0.9f, rnd.Range(0.6f, 2f), rnd.Range(0.6f, 2f), "Barrier");

            Transform? hero = null;
            for (int i = 0; i < bodies; i++)
            {
                var go = new GameObject(i == 0 ? "hero" : "monster") { Layer = Layers.NameToLayer(i == 0 ? "Player" : "Monster") };
                go.Transform.Position = new Vector3(rnd.Range(-half, half) * 0.8f, 0f, rnd.Range(-half, half) * 0.8f);
                var rb = go.AddComponent<Rigidbody>();
                rb.SeparationSpeed = i == 0 ? 0f : 1f;
                go.AddComponent<CapsuleCollider>().Radius = 0.5f;
                // The first body is the hero, with a trigger slightly wider than its capsule. The
                // continue keeps it out of Driver's lists, so Driver does not move it and the
                // queries below run over bodies - 1 monsters.
                if (i == 0) { hero = go.Transform; var t = go.AddComponent<SphereCollider>(); t.IsTrigger = true; t.Radius = 0.6f; continue; }
                driver.Monsters.Add(go.Transform);
                driver.MonsterVelocity.Add(Dir(rnd) * 2f);
            }
            for (int i = 0; i < shots; i++)
            {
                var go = new GameObject("shot") { Layer = Layers.NameToLayer("Projectile") };
                go.Transform.Position = new Vector3(rnd.Range(-half, half) * 0.9f, 0.7f, rnd.Range(-half, half) * 0.9f);
                var c = go.AddComponent<SphereCollider>();
                c.IsTrigger = true;
                c.Radius = 0.15f;
                driver.Shots.Add(c);
                driver.ShotVelocity.Add(Dir(rnd) * 12f);
            }

            host.Step(WarmFrames);
            // Allocated before the byte counter is read, so the sample array is not charged to the
            // frames.
            var steps = new double[Frames];
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < Frames; f++)
            {
                host.Step();
                // The time is the physics step alone as the engine reports it, whereas the
                // allocation figure covers the whole of host.Step, Driver included.
                steps[f] = Engine.Physics.LastStepTime.TotalMicroseconds;
            }
            double allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / (double)Frames;
            Array.Sort(steps);
            // Indexing needs the sorted array: 600 * 0.95 picks element 570.
            double mean = steps.Average(), p95 = steps[(int)(Frames * 0.95)];

            // Queries as the battle makes them: sight rays from the hero, movement sweeps, the ricochet overlap.
            int sight = Layers.GetMask("Monster", "Wall", "Barrier");
            int barrier = Layers.GetMask("Barrier");
            int monster = Layers.GetMask("Monster");
            // Read once; nothing steps the host from here on, so hero and monsters stay where they
            // are for all four measurements.
            var heroPos = hero!.Position;
            // One list for all calls, as is the one below, so the queries are not charged with
            // creating a new list each time.
            var hits = new List<RaycastHit>();
            var found = new List<Collider>();
            int n = driver.Monsters.Count;
            double ray = Measure(QueryRounds, n, i =>
            {
                var to = driver.Monsters[i].Position - heroPos;
                Engine.Physics.Raycast(new Vector3(heroPos.X, 0.7f, heroPos.Z), new Vector3(to.X, 0.7f, to.Z), out _, 1000f, sight);
            });
            double rayAll = Measure(QueryRounds, n, i => Engine.Physics.RaycastAll(heroPos, driver.Monsters[i].Position - heroPos, hits, 100f, sight));
            double cast = Measure(QueryRounds, n, i => Engine.Physics.CircleCast(driver.Monsters[i].Position, 0.42f, driver.MonsterVelocity[i], out _, 0.47f, barrier));
            // A radius of 100 reaches across even the larger room, whose diagonal is about 89, so
            // distance excludes no monster.
            double overlap = Measure(QueryRounds, n, i => Engine.Physics.OverlapCircle(driver.Monsters[i].Position, 100f, found, monster));

            string scene = $"{bodies} bodies, {shots} shots, {boxes} boxes";
            Console.WriteLine($"{scene,-34} {Engine.Physics.ShapeCount,7} {mean,9:0.0} {p95,8:0.0} {allocPerFrame,14:0} {ray,8:0.00} {rayAll,10:0.00} {cast,8:0.00} {overlap,11:0.00}");
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Here x and z are the centre, sx and sz full widths. The layer name also serves as object
    /// name and tag, and must already be defined.
    /// </summary>
    static void Wall(float x, float z, float sx, float sz, string layer)
    {
        var go = new GameObject(layer) { Layer = Layers.NameToLayer(layer), Tag = layer };
        go.Transform.Position = new Vector3(x, 0.5f, z);
        go.AddComponent<BoxCollider>().Size = new Vector3(sx, 1f, sz);
    }

    /// <summary>Mean microseconds of one call, over rounds of n calls.</summary>
    static double Measure(int rounds, int n, Action<int> call)
    {
        // One untimed round warms the code and lets reused lists grow.
        for (int i = 0; i < n; i++) call(i);
        long start = Stopwatch.GetTimestamp();
        for (int r = 0; r < rounds; r++)
            for (int i = 0; i < n; i++) call(i);
        // The mean includes the delegate call itself. n must be at least 1, as it is part of the
        // divisor; 29 monsters over 20 rounds make 580 calls.
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / (rounds * (double)n);
    }
}
