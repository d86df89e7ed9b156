/*
 * Works out from the Chapter table which level files must exist, reads each into a grid of
 * integers and tests the grids that came through without a fault. Check drives the steps:
 * SpecialRooms runs first because Role needs its set, Read returns a Room or reports why it
 * cannot, then Role judges the contents and Reach the walkable ground. Monster counts gathered on
 * the way are looked up in the ratio table, and RoomRows closes with LeveExp. Throughout, row 0 is
 * the hero's end of the room and the last row the exit's.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The level files: every room the level flow can ask for exists, has the grid shape the reader needs,
/// holds only known cells, keeps the hero's start and the exit clear, can be walked from the start to the
/// exit and to everything placed, and suits its role (entry, boss, wheel, angel). Also the room rows of
/// the LeveExp, ExperienceRatio and Const tables that the rooms need.
/// </summary>
public static class LevelRules
{
    public const int Columns = 11;
    /// <summary>
    /// Integer division gives 5, the middle of columns 0 to 10 and also of the start area, columns
    /// 3 to 7.
    /// </summary>
    public const int HeroColumn = Columns / 2;
    public const int SplitBoss = 20006, FinalBoss = 20007, Angel = 30003, Wheel = 30005, Spikes = 30007;
    /// <summary>Monsters a level may place; the split children appear only by splitting.</summary>
    public static readonly int[] PlaceableMonsters = [20001, 20002, 20003, 20004, 20005, 20006, 20007, 20008, 20012, 20013];

    /// <summary>
    /// Cells is indexed by row, then column, and 0 means empty. Read creates a Room only when no
    /// cell or row was at fault, so the checks that take one need not test the ids again.
    /// </summary>
    public sealed record Room(string File, int Chapter, int Number, int[,] Cells)
    {
        public int Lines => Cells.GetLength(0);
        public IEnumerable<(int Row, int Col, int Id)> Placed()
        {
            for (var r = 0; r < Lines; r++)
                for (var c = 0; c < Columns; c++)
                    if (Cells[r, c] != 0) yield return (r, c, Cells[r, c]);
        }
        public int Count(Func<int, bool> match) => Placed().Count(p => match(p.Id));
        /// <summary>
        /// Ids from 20000 to 29999 are monsters; those from 30000 up are obstacles, among them the
        /// angel, the wheel and the spikes.
        /// </summary>
        public static bool IsMonster(int id) => id is >= 20000 and <= 29999;
    }

    public static void Check(TableSet t, CheckReport r)
    {
        // MaxPlies is the number of the chapter's last room. A chapter where it is missing, 0 or
        // negative is left out, and no files are asked for.
        var chapters = t.Chapter.IntIds().Where(c => t.Chapter.Int(c, "MaxPlies") is > 0).ToDictionary(c => c, c => t.Chapter.Int(c, "MaxPlies")!.Value);
        // Config row 5 can fix the variant: a Value of 2 has only the files ending in _2 checked
        // for the numbered rooms. Any other value outside 1 to 3, or none, has all three variants
        // checked.
        var variant = t.Config.Int(5, "Value") ?? 0;
        var variants = variant is >= 1 and <= 3 ? new[] { variant } : [1, 2, 3];
        var special = SpecialRooms(t, chapters, r);

        var rooms = new List<Room>();
        // Chapter 2, room 7, variant 1 is Level_2_7_1.json. A file that fails to read is left out
        // of rooms, so the later checks do not pile further faults on it.
        void Want(int chapter, int number, int v)
        {
            var file = $"Level_{chapter}_{number}_{v}.json";
            if (Read(Path.Combine(t.Folder, file), file, chapter, number, t, r) is { } room) rooms.Add(room);
        }
        // Chapter 0 is the tutorial: three rooms, variant 1 only.
        for (var n = 1; n <= 3; n++) Want(0, n, 1);
        foreach (var (chapter, last) in chapters)
        {
            // Room 0 is the chapter's entry and likewise has only variant 1.
            Want(chapter, 0, 1);
            for (var n = 1; n <= last; n++)
                foreach (var v in variants) Want(chapter, n, v);
        }

        // A set, so that a count shared by many rooms is looked up and reported once, and sorted,
        // so that the report keeps a steady order.
        var monsterCounts = new SortedSet<int>();
        foreach (var room in rooms)
        {
            Role(room, chapters, special, t, r);
            Reach(room, r);
            var monsters = room.Count(Room.IsMonster);
            if (monsters > 0 && room.Number > 0) monsterCounts.Add(monsters);
        }
        foreach (var n in monsterCounts)
            if (t.Ratio.Loaded && !t.Ratio.Has(n)) r.Add(t.Ratio.File, n, null, $"missing: a room places {n} monsters and would give no experience");
        RoomRows(t, chapters, r);
    }

    /// <summary>Const row 4: the rooms whose exit opens only when the wheel or angel screen closes.</summary>
    static HashSet<int> SpecialRooms(TableSet t, Dictionary<int, int> chapters, CheckReport r)
    {
        var set = new HashSet<int>();
        if (!t.Const.Loaded) return set;
        if (!t.Const.Has(4)) { r.Add(t.Const.File, 4, null, "missing: the pickups read it"); return set; }
        // Each early return gives an empty set, after which Role treats no room as listed and
        // reports every room with a wheel as unlisted.
        if (t.Const.Str(4, "ParamStr") is not { } text) return set;
        var rooms = Value.Ints(text, '&');
        if (rooms is null || rooms.Length is < 1 or > 2) { r.Add(t.Const.File, 4, "ParamStr", $"\"{text}\" is not one or two room numbers joined by \"&\""); return set; }
        foreach (var n in rooms)
        {
            if (n is >= 0 and <= 3 || n == 10 || chapters.ContainsValue(n))
                r.Add(t.Const.File, 4, "ParamStr", $"room {n} is a tutorial, entry or boss room number");
            // Added even when its number was just reported, so Role still holds the room to the
            // rules for listed rooms.
            set.Add(n);
        }
        return set;
    }

    /// <summary>
    /// Returns null after reporting at least one fault. Once the rows are being read, faults only
    /// clear ok and the loop goes on, so one run shows everything wrong with the file.
    /// </summary>
    static Room? Read(string path, string file, int chapter, int number, TableSet t, CheckReport r)
    {
        if (!File.Exists(path)) { r.Add(file, null, null, "file missing: the level flow loads it"); return null; }
        if (LevelFileRows.Load(path, file, out var fault) is not { } values)
        {
            // A ContentException brings its own file, position and key; for other failures only
            // the message is known.
            if (fault is ContentException e) r.Add(e);
            else r.Add(file, null, null, "cannot read: " + fault?.Message);
            return null;
        }
        var lines = values.Count;
        // Role also looks at the row below the top one, which would be index -1 in a room of one
        // row.
        if (lines < 2) { r.Add(file, null, null, "a room needs at least two rows"); return null; }
        var cells = new int[lines, Columns];
        var ok = true;
        foreach (var row in LevelFileRows.Read(values))
        {
            var name = row.Name;
            if (!row.InPlace) { r.Add(file, name, null, $"rows must be named 0 to {lines - 1} in order; expected \"{row.Expected}\""); ok = false; }
            // Without an object there are no cells to read, so the row is left at once.
            if (row.Cells is not { } members) { r.Add(file, name, null, "a row must be a JSON object"); ok = false; continue; }
            // The reader takes the member count minus one as the column count.
            if (members.Count != Columns + 1) { r.Add(file, name, null, $"{members.Count} members: expected Parm0 to Parm{Columns - 1} and one more"); ok = false; }
            for (var c = 0; c < Columns; c++)
            {
                var key = LevelFileRows.CellKey(c);
                var cell = LevelFileRows.CellOf(members, c);
                if (!cell.Present) { r.Add(file, name, key, "missing"); ok = false; continue; }
                if (cell.Value is not { } v) { r.Add(file, name, key, $"expected a JSON integer, found {cell.Node?.ToJsonString() ?? "null"}"); ok = false; continue; }
                // Stored under the row's name, not its place in the file. The range test keeps a
                // misnamed row from indexing outside the grid; such a row has already cleared ok,
                // so no Room comes of it.
                if (int.TryParse(name, out var rr) && rr >= 0 && rr < lines) cells[rr, c] = v;
                if (v != 0 && !Known(v, t)) { r.Add(file, name, key, $"{v} is neither a placeable monster nor an Obstacle row"); ok = false; }
            }
        }
        return ok ? new Room(file, chapter, number, cells) : null;
    }

    /// <summary>
    /// A monster must be on the placeable list, so the split children fail both branches: they are
    /// not listed and lie below 30000. When the table to look in did not load, the id is judged by
    /// its number alone.
    /// </summary>
    static bool Known(int v, TableSet t)
        => PlaceableMonsters.Contains(v) ? !t.Monster.Loaded || t.Monster.Has(v) : v >= 30000 && (!t.Obstacle.Loaded || t.Obstacle.Has(v));

    static void Role(Room room, Dictionary<int, int> chapters, HashSet<int> special, TableSet t, CheckReport r)
    {
        var f = room.File;
        int lines = room.Lines, top = lines - 1;
        // The second bound is for rooms of two rows, where row 2 does not exist.
        for (var row = 0; row <= 2 && row < lines; row++)
            for (var c = 3; c <= 7; c++)
                if (room.Cells[row, c] != 0) r.Add(f, row, "Parm" + c, "the hero's start (rows 0-2, columns 3-7) must be empty");
        for (var c = 0; c < Columns; c++)
            if (room.Cells[top, c] != 0) r.Add(f, top, "Parm" + c, "the exit's row (the top row) must be empty");
        for (var c = 3; c <= 7; c++)
            if (room.Cells[top - 1, c] != 0) r.Add(f, top - 1, "Parm" + c, "the exit's approach (columns 3-7 below the top row) must be empty");

        var monsters = room.Count(Room.IsMonster);
        var angels = room.Count(id => id == Angel);
        var wheels = room.Count(id => id == Wheel);
        var tutorial = room.Chapter == 0;
        // -1 matches no room number, so a tutorial room is never taken for a chapter's last.
        var last = tutorial ? -1 : chapters.GetValueOrDefault(room.Chapter);
        // The and binds before the or: room 0 of a chapter, or room 1 of the tutorial.
        var exitOpensAtOnce = room.Number == 0 || tutorial && room.Number == 1;
        if (exitOpensAtOnce && monsters > 0) r.Add(f, null, null, "the exit opens at once here: monsters would follow the hero uncounted");

        // Boss rooms: room 10 is the split boss alone (15 deaths are counted); the chapter's last room another boss.
        if (!tutorial && room.Number == 10 && (monsters != 1 || room.Count(id => id == SplitBoss) != 1))
            r.Add(f, null, null, $"room 10 must hold exactly one monster, {SplitBoss}");
        else if (room.Number != 10 && room.Count(id => id == SplitBoss) > 0)
            r.Add(f, null, null, $"{SplitBoss} splits and counts 15 deaths: only room 10 may hold it");
        // A chapter that ends at room 10 is excluded, because that room already has to hold the
        // split boss alone and could not satisfy both rules. With a MaxPlies of 20, room 20 must
        // hold one 20007 and no other monster.
        if (!tutorial && room.Number == last && last != 10 && (monsters != 1 || room.Count(id => id == FinalBoss) != 1))
            r.Add(f, null, null, $"the chapter's last room must hold exactly one monster, {FinalBoss}");
        else if ((tutorial || room.Number != last) && room.Count(id => id == FinalBoss) > 0)
            r.Add(f, null, null, $"{FinalBoss} is a boss: only a chapter's last room may hold it");

        var listed = special.Contains(room.Number);
        // Two mixes pass: one wheel, no angel and at least one monster, or one angel, no wheel and
        // no monsters.
        if (listed && !(wheels == 1 && angels == 0 && monsters >= 1 || angels == 1 && wheels == 0 && monsters == 0))
            r.Add(f, null, null, $"room {room.Number} is listed in Const row 4: it needs one wheel (30005) and monsters, or one angel (30003) and none");
        if (wheels > 0 && !listed) r.Add(f, null, null, "a wheel outside the rooms of Const row 4 never opens the exit on its own terms");
        if (wheels > 1) r.Add(f, null, null, "at most one wheel a room");
        if (angels > 0 && monsters > 0) r.Add(f, null, null, "an angel room must hold no monsters: closing the angel opens the exit at once");
        // A wheel does not excuse the lack of monsters; only an angel does.
        if (room.Number >= 1 && monsters == 0 && angels == 0 && !exitOpensAtOnce)
            r.Add(f, null, null, "a room without monsters needs an angel, or its exit never opens");

        if (room.Number >= 1)
        {
            // Chapter 2, room 7 reads row 207, and tutorial room 2 reads row 2.
            var rowId = room.Chapter * 100 + room.Number;
            var gold = t.LeveExp.Int(rowId, "gold");
            // A null gold does not match the pattern, so a missing row is not reported here;
            // RoomRows does that.
            if (monsters > 0 && gold is < 1) r.Add(t.LeveExp.File, rowId, "gold", $"{f} has monsters: its gold must be at least 1, or no pickup carries the experience");
        }
    }

    /// <summary>Flood fill from the hero's cell over everything but solid obstacles (spikes are walkable).</summary>
    static void Reach(Room room, CheckReport r)
    {
        int lines = room.Lines;
        var seen = new bool[lines, Columns];
        var queue = new Queue<(int, int)>();
        // Cells are marked when they are queued, not when they are taken out, so each enters the
        // queue at most once and the loop ends.
        seen[0, HeroColumn] = true;
        queue.Enqueue((0, HeroColumn));
        while (queue.Count > 0)
        {
            var (row, col) = queue.Dequeue();
            // Four directions only: two obstacles that touch at their corners close the way
            // between them.
            foreach (var (dr, dc) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nr = row + dr, nc = col + dc;
                if (nr < 0 || nr >= lines || nc < 0 || nc >= Columns || seen[nr, nc]) continue;
                var v = room.Cells[nr, nc];
                // Monsters do not block the fill. The angel and the wheel do, so their own cells
                // are never marked.
                if (v >= 30000 && v != Spikes) continue;
                seen[nr, nc] = true;
                queue.Enqueue((nr, nc));
            }
        }
        var exit = false;
        // One reached cell among columns 3 to 7 of the top row is enough.
        for (var c = 3; c <= 7; c++) exit |= seen[lines - 1, c];
        if (!exit) r.Add(room.File, lines - 1, null, "the exit cannot be reached from the hero's start");
        foreach (var (row, col, id) in room.Placed())
        {
            // Spikes and plain obstacles need not be reached; monsters, the angel and the wheel go
            // on to the test.
            if (id == Spikes || id >= 30000 && id != Angel && id != Wheel) continue;
            // A reached neighbour counts as well as the cell itself, which is what lets a wheel or
            // angel pass: with the wheel at row 5, column 5, reaching row 4, column 5 is enough.
            var near = seen[row, col];
            foreach (var (dr, dc) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nr = row + dr, nc = col + dc;
                near |= nr >= 0 && nr < lines && nc >= 0 && nc < Columns && seen[nr, nc];
            }
            if (!near) r.Add(room.File, row, "Parm" + col, $"{id} cannot be reached from the hero's start");
        }
    }

    /// <summary>Every room's LeveExp row, and rows 101 up to the longest chapter for strength and role experience.</summary>
    static void RoomRows(TableSet t, Dictionary<int, int> chapters, CheckReport r)
    {
        var le = t.LeveExp;
        if (!le.Loaded) return;
        // The tutorial's rooms 1 to 3, whose chapter number 0 adds nothing to the row id.
        var rows = new SortedSet<int> { 1, 2, 3 };
        foreach (var (chapter, last) in chapters)
            for (var n = 1; n <= last; n++) rows.Add(chapter * 100 + n);
        var longest = chapters.Count == 0 ? 0 : chapters.Values.Max();
        // Needed even where chapter 1 is shorter: if it ends at room 10 and chapter 2 at 20, rows
        // 101 to 120 must all exist. The set absorbs the overlap with chapter 1's own rooms.
        for (var n = 1; n <= longest; n++) rows.Add(100 + n);
        foreach (var id in rows)
            if (!le.Has(id)) r.Add(le.File, id, null, "missing: a room reads it");
        for (var n = 1; n <= longest; n++)
        {
            // The loop above has already reported a missing row.
            if (!le.Has(100 + n)) continue;
            var s = (100 + n).ToString();
            TableShapes.Expect(le, s, "AddRate", ReadAs.Float, r);
            TableShapes.Expect(le, s, "PlayersLevel", ReadAs.Int, r);
            // A null rate does not match, so an unreadable one is left to the Expect call above.
            if (le.Float(100 + n, "AddRate") is <= 0) r.Add(le.File, s, "AddRate", "monster strength must be above 0");
        }
        // Covers the integer-id rows that no room asks for too, and gives one fault per row even
        // when both values are negative.
        foreach (var id in le.IntIds())
            if (le.Int(id, "gold") is < 0 || le.Int(id, "Exp") is < 0) r.Add(le.File, id, null, "Exp and gold must not be negative");
    }
}
