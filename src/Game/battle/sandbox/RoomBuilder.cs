using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// A small room builder for trying a level file: from the grid it lays a floor, four walls around the
/// cells (and the room bounds inside them), the obstacles, the monsters and the hero, all through the
/// registry. Cell (row r, column c) lies at (0.5 c, 0, 0.5 r) from the grid origin, which is placed so
/// the room is centred on x = 0; row 0 is the edge nearest the camera.
/// </summary>
public static class RoomBuilder
{
    public const float Cell = 0.5f;
    const float WallThickness = 1f;

    /// <summary>How far the walkable bounds stay inside the walls.</summary>
    public const float BoundInset = 0.35f;

    /// <summary>The room objects made here (floor and walls), destroyed by the next build.</summary>
    static GameObject? s_room;

    /// <summary>Where the grid's cell (0, 0) lies in the world.</summary>
    public static Vector3 Origin(int columns) => new(-(columns - 1) * Cell * 0.5f, 0f, 0f);

    public static Vector3 CellPosition(int row, int column, int columns) => Origin(columns) + new Vector3(Cell * column, 0f, Cell * row);

    /// <summary>Builds the room of the current grid and returns the hero.</summary>
    public static EntityHero? Build()
    {
        var grid = TableMgr.SceneArray;
        int rows = grid.GetLength(0), columns = grid.GetLength(1);
        EntitySystem.Instance.ClearRoom();
        if (EngineObject.Exists(s_room)) s_room!.Destroy();
        var room = s_room = new GameObject("SandboxRoom");

        var o = Origin(columns);
        float left = o.X - Cell * 0.5f, right = o.X + Cell * (columns - 0.5f);
        float bottom = -Cell * 0.5f, top = Cell * (rows - 0.5f);
        GLogic.MinX = left + BoundInset;
        GLogic.MaxX = right - BoundInset;
        GLogic.MinZ = bottom + BoundInset;
        GLogic.MaxZ = top - BoundInset;

        Floor(room.Transform, left, right, bottom, top);
        float cx = (left + right) * 0.5f, cz = (bottom + top) * 0.5f, w = right - left, h = top - bottom, t = WallThickness;
        Wall(room.Transform, "FrameLeft", new Vector3(left - t * 0.5f, 0f, cz), new Vector3(t, 1f, h + 2f * t));
        Wall(room.Transform, "FrameRight", new Vector3(right + t * 0.5f, 0f, cz), new Vector3(t, 1f, h + 2f * t));
        Wall(room.Transform, "FrameDown", new Vector3(cx, 0f, bottom - t * 0.5f), new Vector3(w, 1f, t));
        Wall(room.Transform, "FrameUp", new Vector3(cx, 0f, top + t * 0.5f), new Vector3(w, 1f, t));

        int monsters = 0;
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                int v = grid[r, c];
                var p = CellPosition(r, c, columns);
                if (v >= 20000 && v <= 29999)
                {
                    if (EntitySystem.Instance.LoadMonster(v, p) is not null) monsters++;
                }
                else if (v >= 30000) EntitySystem.Instance.LoadBarrier(v, p);
            }
        RoomCounters.MonsterNumber = RoomCounters.CurMonsterNumber = monsters;
        RoomCounters.AllDropCoinNum = TableMgr.LeveExpSetting.GetInt(CommonSrc.playerData.CurPlies + 100, "gold");
        var hero = EntitySystem.Instance.LoadHero(CellPosition(0, columns / 2, columns));
        GLogic.GameState = GameState.Running;
        return hero;
    }

    static void Floor(Transform parent, float left, float right, float bottom, float top)
    {
        var go = new GameObject("Floor", parent) { Tag = "Floor" };
        go.Transform.Position = new Vector3((left + right) * 0.5f, 0f, (bottom + top) * 0.5f);
        go.Transform.LocalScale = new Vector3(right - left, 1f, top - bottom);
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = Primitive.Plane;
        r.Material = new Material(Sand);
        r.SortingOrder = -10;
        // A checker of lighter tiles, one per grid cell pair, so movement reads on screen.
        int nx = (int)MathF.Round((right - left) / (2f * Cell)), nz = (int)MathF.Round((top - bottom) / (2f * Cell));
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                if ((i + j) % 2 != 0) continue;
                var tile = new GameObject("Tile", parent);
                tile.Transform.Position = new Vector3(left + (i + 0.5f) * 2f * Cell, 0.005f, bottom + (j + 0.5f) * 2f * Cell);
                tile.Transform.LocalScale = new Vector3(2f * Cell, 1f, 2f * Cell);
                var tr = tile.AddComponent<MeshRenderer>();
                tr.Primitive = Primitive.Plane;
                tr.Material = new Material(SandDark);
                tr.SortingOrder = -9;
            }
    }

    // The room's palette: a two-tone sand floor and periwinkle walls with a lighter cap, inked like the models.
    static readonly Color Sand = Color.FromHex("#E9D8B4"), SandDark = Color.FromHex("#DCC79E"), WallFace = Color.FromHex("#6C7BD9"), WallCap = Color.FromHex("#8C9AF0");
    const float InkWidth = 2.5f;

    /// <summary>How far a wall's contact band reaches past its faces: more than the hero's body radius, as
    /// on the chapter maps, so the hero's body is inside it whenever it stands against the wall.</summary>
    const float WallBand = 0.36f;

    /// <summary>
    /// A wall: a solid box on the "Wall" layer, and a larger trigger on the same object that tells the
    /// hero it is touching the wall.
    /// </summary>
    static void Wall(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name, parent) { Tag = "Wall", Layer = Layers.NameToLayer("Wall") };
        go.Transform.Position = center;
        var solid = go.AddComponent<BoxCollider>();
        solid.Size = size;
        solid.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        var touch = go.AddComponent<BoxCollider>();
        touch.Size = size + new Vector3(2f * WallBand, 0f, 2f * WallBand);
        touch.Center = solid.Center;
        touch.IsTrigger = true;
        // The near wall is drawn as a low curb so the steep camera never hides the hero behind it; the
        // collider keeps the full height.
        float drawn = name == "FrameDown" ? 0.28f : 0.7f;
        var model = new GameObject("model", go.Transform);
        model.Transform.LocalPosition = new Vector3(0f, drawn * 0.5f, 0f);
        model.Transform.LocalScale = new Vector3(size.X, drawn, size.Z);
        var r = model.AddComponent<MeshRenderer>();
        r.Primitive = Primitive.Box;
        r.Material = new Material(WallFace) { Outline = InkWidth };
        var cap = new GameObject("cap", go.Transform);
        cap.Transform.LocalPosition = new Vector3(0f, drawn + 0.01f, 0f);
        cap.Transform.LocalScale = new Vector3(size.X, 0.02f, size.Z);
        var cr = cap.AddComponent<MeshRenderer>();
        cr.Primitive = Primitive.Box;
        cr.Material = new Material(WallCap) { Outline = InkWidth };
    }

    /// <summary>Chapter and room from a level file name "Level_" chapter "_" room "_" variant ".json".</summary>
    public static bool ParseName(string file, out int chapter, out int room)
    {
        chapter = room = 0;
        var parts = Path.GetFileNameWithoutExtension(file).Split('_');
        return parts.Length >= 3 && parts[0] == "Level"
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out chapter)
            && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out room);
    }
}
