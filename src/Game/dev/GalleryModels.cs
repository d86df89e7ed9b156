using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

public static partial class Gallery
{
    /// <summary>What a model-sheet copy keeps of a prefab: its drawing and its clips, none of its game behaviour.</summary>
    static readonly HashSet<string> s_drawing = ["MeshRenderer", "BlobShadow", "ClipAnimation", "SkeletonAnimation"];

    /// <summary>The model sheet's rows: prefab path, label and scale (the boss's copies come at their split sizes).</summary>
    static readonly (string Title, int Columns, float Spacing, float Depth, (string Path, string Name, float Scale, string Clip, float At)[] Items)[] s_sheet =
    [
        ("Characters", 5, 1.6f, 2.0f,
        [
            ("Actor/Hero", "hero", 1f, "", 0f), ("Actor/MonsterDummy", "dummy", 1f, "", 0f), ("Actor/Monster20001", "20001 tank", 1f, "", 0f), ("Actor/Monster20002", "20002 ghost", 1f, "", 0f),
            ("Actor/Monster20003", "20003 flower", 1f, "", 0f), ("Actor/Monster20013", "20013 bramble", 1f, "", 0f), ("Actor/Monster20004", "20004 golem", 1f, "", 0f), ("Actor/Monster20005", "20005 saucer", 1f, "", 0f),
            ("Actor/Monster20008", "20008 spider", 1f, "", 0f), ("Actor/Monster20012", "20012 crate", 1f, "", 0f), ("Actor/Monster20007", "20007 strategist", 1f, "", 0f), ("Actor/Monster20006", "20006 duck", 1f, "", 0f),
            ("Actor/Monster20006", "20009 (70%)", 0.77f, "", 0f), ("Actor/Monster20006", "20010 (50%)", 0.55f, "", 0f), ("Actor/Monster20006", "20011 (35%)", 0.385f, "", 0f),
        ]),
        ("Hero clips", 6, 1.35f, 1.8f,
        [
            ("Actor/Hero", "standby", 1.2f, AnimName.Idle, 0.5f), ("Actor/Hero", "run", 1.2f, AnimName.Run, 0.1f),
            ("Actor/Hero", "attackprev", 1.2f, AnimName.AttackPrev, 0.35f), ("Actor/Hero", "attackend", 1.2f, AnimName.AttackEnd, 0.04f),
            ("Actor/Hero", "gethit", 1.2f, AnimName.Hit, 0.05f), ("Actor/Hero", "death", 1.2f, AnimName.Dead, 0.8f),
        ]),
        ("Obstacles", 5, 1.6f, 1.5f,
        [
            ("Barrier/Rock1", "Rock1", 1.2f, "", 0f), ("Barrier/Rock2", "Rock2", 1.2f, "", 0f), ("Barrier/Rock3", "Rock3", 1.2f, "", 0f), ("Barrier/Pillar", "Pillar", 1.2f, "", 0f), ("Barrier/Crate", "Crate", 1.6f, "", 0f),
            ("Barrier/Spikes", "Spikes", 1.2f, "", 0f), ("Barrier/Angel", "Angel", 1.2f, "", 0f), ("Barrier/Wheel", "Wheel", 1.2f, "", 0f), ("UI/NextLevelPas", "exit", 0.9f, "standby", 0.4f),
        ]),
        ("Projectiles", 5, 1.6f, 1.3f,
        [
            ("Battle/battle", "arrow", 2.2f, "", 0f), ("Battle/RebelBttle", "tank", 2.2f, "", 0f), ("Battle/GhostBattle", "ghost", 2.2f, "", 0f), ("Battle/FlowerBattle", "flower", 2.2f, "", 0f),
            ("Battle/StoreBattle", "golem", 2.2f, "", 0f), ("Battle/SaucerBattle", "saucer", 2.2f, "", 0f), ("Battle/DuckBattle", "duck", 2.2f, "", 0f), ("Battle/CrazyBattle", "strategist", 2.2f, "", 0f),
            ("Battle/SpiderBattle", "spider", 2.2f, "", 0f),
        ]),
        ("Pickups", 5, 1.6f, 1.1f,
        [
            ("Drop/Coin", "coin", 1.6f, "", 0f), ("Drop/HpPacket", "health", 1.6f, "", 0f), ("Drop/Equip", "gear", 1.3f, "img/equip/eq_1401", 0f),
            ("Drop/Material", "material", 1.3f, "img/item/40001", 0f),
        ]),
        // Effects replay on a short loop; "At" is how far into its play each one is caught at the screenshot frame.
        ("Effects", 5, 1.6f, 1.5f,
        [
            ("Effect/HeroEffect", "hit sparks", 1f, "", 0.07f), ("Effect/DeathEffetc", "death puff", 1f, "", 0.16f), ("BuffFx/FX_buff_huo01", "burning", 1f, "", 0f),
            ("Effect/RebelEffect", "tank blast", 1f, "", 0.1f), ("Effect/StoreEffect", "golem dust", 1f, "", 0.18f), ("Effect/BoomEffect", "ghost hit", 1f, "", 0.12f),
            ("Effect/FlowerEffect", "flower hit", 1f, "", 0.14f), ("Effect/CrazyEffect", "strategist hit", 1f, "", 0.1f), ("Effect/SaucerEffect", "saucer zap", 1f, "", 0.07f),
            ("Effect/CoinEffect", "coin glint", 1.4f, "", 0.06f), ("Actor/Hero#FX_leveup", "level-up", 0.8f, "", 0.3f), ("Actor/Hero#FX_Shoot_01", "muzzle flash", 1.4f, "", 0.04f),
            ("Actor/Hero#GetHit", "hero hurt", 1.2f, "", 0.08f), ("Battle/battle#FireTrail", "fire arrow", 1.6f, "", 0f),
        ]),
    ];

    static void BuildModels(Transform root)
    {
        var cam = MakeCamera(12.2f);
        cam.Transform.EulerAngles = new Vector3(GameBoot.CameraPitch, 0, 0);
        cam.BackgroundColor = Color.FromHex("#3A3466");
        float z = 0f;
        var floorTiles = new List<(float z0, float z1)>();
        foreach (var (title, columns, spacing, depth, items) in s_sheet)
        {
            float top = z;
            SheetLabel(root, "Section" + title, title, new Vector3(-4.3f, 0, z + 0.3f), 24, new Color(0.23f, 0.2f, 0.4f), TextAnchor.MiddleLeft, V(220, 0));
            z -= depth * 0.55f + 0.35f;
            for (int i = 0; i < items.Length; i++)
            {
                int col = i % columns;
                if (i > 0 && col == 0) z -= depth;
                var (path, name, scale, clip, time) = items[i];
                int perRow = Math.Min(columns, items.Length);
                var at = new Vector3((col - (perRow - 1) / 2f) * spacing * 1.05f, 0, z);
                var go = SheetCopy(path, at, scale, clip, time);
                if (go is null) { SheetLabel(root, "Missing" + i, "missing " + path, at, 18, Color.Red); continue; }
                float below = path.StartsWith("Battle/", StringComparison.Ordinal) || path.StartsWith("Drop/", StringComparison.Ordinal) ? -0.3f : -0.5f;
                SheetLabel(root, "Name" + title + i, name, at + new Vector3(0, 0, below), name.Length > 11 ? 15 : 17, new Color(0.16f, 0.14f, 0.27f));
            }
            z -= depth * 0.7f;
            floorTiles.Add((top + 0.45f, z + 0.2f));
            z -= 0.5f;
        }
        // Light sand cards under each row so the shapes read as they do on the room floor.
        int n = 0;
        foreach (var (z0, z1) in floorTiles)
        {
            var card = Prim("Card" + n++, Primitive.Plane, new Vector3(0, 0, (z0 + z1) / 2f), Color.FromHex("#E9D8B4"), new Vector3(10.4f, 1, z0 - z1), shadow: false);
            card.Material.Lit = false;
        }
        // Centre the sheet: the camera looks at the middle of the rows.
        float mid = z / 2f + 1.0f;
        float back = 30f;
        float pitch = GameBoot.CameraPitch * Mathx.Deg2Rad;
        cam.Transform.Position = new Vector3(0, back * MathF.Sin(pitch), mid - back * MathF.Cos(pitch));
        // THUMBSTRIKE_SHEET_FOCUS="x,z,size" frames one spot of the sheet close up, for checking a model's details.
        if (Environment.GetEnvironmentVariable("THUMBSTRIKE_SHEET_FOCUS") is { } focus)
        {
            var f = focus.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            cam.OrthographicSize = f[2];
            cam.Transform.Position = new Vector3(f[0], back * MathF.Sin(pitch), f[1] - back * MathF.Cos(pitch));
        }
        UIBuild.Label(root, "Legend", "Every model in the palette of docs/art.md, posed at rest; the boss's copies at their split sizes; effects mid-play",
            V(0, 40), V(700, 60), 20, TextAnchor.MiddleCenter, new Color(1f, 0.96f, 0.86f), new Vector2(0.5f, 0f));
    }

    /// <summary>
    /// A drawing-only copy of a prefab: characters breathe in their standing clip, or hold one pose of a
    /// named clip (<paramref name="clip"/> at <paramref name="time"/> seconds) when one is given.
    /// </summary>
    static GameObject? SheetCopy(string path, Vector3 at, float scale, string clip, float time)
    {
        // "prefab#object": an effect that rides on a model, shown on its own (or, for a trail, on its flying shot).
        string part = "";
        if (path.IndexOf('#') is var hash and > 0)
        {
            part = path[(hash + 1)..];
            path = path[..hash];
        }
        var prefab = Resources.LoadPrefab(path);
        if (prefab is null) return null;
        if (part.Length > 0) return SheetPart(path, prefab, part, at, scale, time);
        if (path.StartsWith("Effect/", StringComparison.Ordinal) || path.StartsWith("BuffFx/", StringComparison.Ordinal))
            return SheetEffect(path, prefab, at, time, scale);
        var copy = new Prefab(path + " (sheet)", prefab.File, DrawingOnly(prefab.Root));
        var go = copy.Instantiate();
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(scale);
        go.Transform.EulerAngles = new Vector3(0, 180, 0);
        if (path.StartsWith("Drop/", StringComparison.Ordinal))
        {
            // Pickups hover where they land, unturned, with the picture the drop code would give them.
            go.Transform.Position = at + new Vector3(0, 0.48f * scale, 0);
            go.Transform.EulerAngles = Vector3.Zero;
            if (clip.Length > 0 && go.Transform.FindDeep("icon")?.GameObject.GetComponent<MeshRenderer>() is { } icon)
                icon.Material.Texture = Resources.Load<Texture>(clip);
            return go;
        }
        if (path.StartsWith("Battle/", StringComparison.Ordinal))
        {
            // Projectiles fly at the muzzle's height, across the screen.
            go.Transform.Position = at + new Vector3(0, 0.45f, 0.1f);
            go.Transform.EulerAngles = new Vector3(0, 90, 0);
        }
        var anim = go.GetComponent<ClipAnimation>();
        if (anim is not null && clip.Length > 0 && anim.Play(clip))
        {
            anim.Advance(time);
            anim.Enabled = false; // held in that pose
        }
        else if (anim is not null && anim.HasClip(AnimName.Idle)) anim.Play(AnimName.Idle);
        var skel = go.GetComponent<SkeletonAnimation>();
        if (skel is not null && clip.Length > 0) skel.SetAnimation(0, clip, true);
        return go;
    }

    /// <summary>An effect on the sheet: its particle systems without the pool's component, replayed every
    /// <see cref="SheetEffectLoop.Period"/> seconds (the burning flame loops by itself).</summary>
    static GameObject SheetEffect(string path, Prefab prefab, Vector3 at, float catchAt, float scale)
    {
        var copy = new Prefab(path + " (sheet)", prefab.File, DrawingOnly(prefab.Root, withParticles: true));
        var go = copy.Instantiate();
        bool impact = path != "Effect/DeathEffetc";
        go.Transform.Position = at + new Vector3(0, path.StartsWith("BuffFx/", StringComparison.Ordinal) ? 0.35f : impact ? 0.45f : 0.1f, 0);
        if (scale != 1f) Scale(go, scale);
        if (path.StartsWith("Effect/", StringComparison.Ordinal)) go.AddComponent<SheetEffectLoop>().CatchAt = catchAt;
        return go;
    }

    /// <summary>One object of a model shown alone: a model-borne effect replayed like the others, or a
    /// projectile's trail drawn behind a copy of the projectile flying back and forth across its place.</summary>
    static GameObject? SheetPart(string path, Prefab prefab, string part, Vector3 at, float scale, float catchAt)
    {
        if (path.StartsWith("Battle/", StringComparison.Ordinal))
        {
            var shot = new Prefab(path + " (sheet)", prefab.File, DrawingOnly(prefab.Root, withParticles: true)).Instantiate();
            shot.Transform.Position = at + new Vector3(0, 0.45f, 0.1f);
            shot.Transform.EulerAngles = new Vector3(0, 90, 0);
            shot.Transform.LocalScale = new Vector3(scale);
            var trail = shot.Transform.Find(part)?.GameObject;
            if (trail is null) return null;
            trail.SetActive(true);
            trail.GetComponent<ParticleSystem>()?.Play(true);
            shot.AddComponent<SheetFlyer>();
            return shot;
        }
        var node = Find(prefab.Root, part);
        if (node is null) return null;
        var root = DrawingOnly(node, withParticles: true);
        root.Position = Vector3.Zero;
        root.Rotation = Vector3.Zero;
        root.Active = true;
        var go = new Prefab(path + "#" + part + " (sheet)", prefab.File, root).Instantiate();
        go.Transform.Position = at + new Vector3(0, part == CommonSrc.LevelUp ? 0.05f : 0.45f, 0);
        if (scale != 1f) Scale(go, scale);
        go.AddComponent<SheetEffectLoop>().CatchAt = catchAt;
        return go;
    }

    static PrefabNode? Find(PrefabNode n, string name)
    {
        if (n.Name == name) return n;
        foreach (var c in n.Children)
            if (Find(c, name) is { } f) return f;
        return null;
    }

    /// <summary>Particle sizes and speeds scaled for the sheet (particles keep world sizes, so the
    /// object's scale alone would not show them larger).</summary>
    static void Scale(GameObject go, float k)
    {
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            ps.StartSize *= k;
            ps.StartSpeed *= k;
            ps.ShapeRadius *= k;
        }
    }

    /// <summary>Flies a sheet projectile to and fro across its place so its trail streams out behind it.</summary>
    sealed class SheetFlyer : Component
    {
        float _t;
        Vector3 _home;

        protected override void Start() => _home = Transform.Position;

        protected override void Update()
        {
            _t += Time.DeltaTime;
            // Across the cell left to right in 0.45 s, then back to the start unseen.
            float u = _t % 0.6f / 0.45f;
            if (u > 1f) u = 1f;
            Transform.Position = _home + new Vector3((u - 0.5f) * 1.4f, 0, 0);
        }
    }

    /// <summary>Replays a one-shot effect on a fixed period, timed so that the screenshot frame lands
    /// <see cref="CatchAt"/> seconds into a play.</summary>
    sealed class SheetEffectLoop : Component
    {
        public const float Period = 0.9f;
        /// <summary>The frame the sheet's screenshot is taken on, in seconds (90 frames at 60 a second).</summary>
        const float ShotAt = 1.5f;
        public float CatchAt;
        float _clock;
        float _next;
        ParticleSystem? _ps;

        protected override void Start()
        {
            _ps = GetComponent<ParticleSystem>();
            _ps?.Stop(true, clear: true);
            _next = ((ShotAt - CatchAt) % Period + Period) % Period;
        }

        protected override void Update()
        {
            _clock += Time.DeltaTime;
            if (_ps is null || _clock < _next) return;
            _next += Period;
            _ps.Play(true);
        }
    }


    static PrefabNode DrawingOnly(PrefabNode src, bool withParticles = false)
    {
        var node = new PrefabNode
        {
            Name = src.Name, Active = src.Active, Position = src.Position, Rotation = src.Rotation, Scale = src.Scale,
        };
        foreach (var c in src.Components)
            if (s_drawing.Contains(c.Type) || (withParticles && c.Type == "ParticleSystem")) node.Components.Add(c);
        foreach (var child in src.Children) node.Children.Add(DrawingOnly(child, withParticles));
        return node;
    }

    static void SheetLabel(Transform root, string name, string text, Vector3 world, int size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, Vector2 screenOffset = default)
    {
        var anchor = new GameObject(name + "Anchor");
        anchor.Transform.Position = world;
        var label = UIBuild.Label(root, name, text, Vector2.Zero, V(align == TextAnchor.MiddleLeft ? 420 : 150, 30), size, align, color);
        var rt = label.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        var f = label.GameObject.AddComponent<WorldFollower>();
        f.Target = anchor.Transform;
        f.ScreenOffset = screenOffset;
    }
}
