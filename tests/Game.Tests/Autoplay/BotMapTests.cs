/*
 * Checks which cells BotMap marks as open to the player, using one small layout parsed once and
 * shared by the tests. The theory builds the map twice per point, with the goal door shut and
 * open, and looks the point up in both. The other test covers the two queries made on a finished
 * map: the nearest open cell and whether a straight line is clear.
 */
using System.Numerics;
using System.Text;

namespace HexCrowd.Game.Tests.Autoplay;

/// <summary>The bot's map of where the player can stand, made from a layout.</summary>
public sealed class BotMapTests
{
    // Start room with a doorway north and a goal door north-east, a shut door north-west, and a
    // solid wall across the north room.
    static readonly StageLayout s_layout = StageLoader.Parse("map.json", Encoding.UTF8.GetBytes("""
        { "name": "map", "rooms": [
            { "id": "start", "hex": [0, 0], "sides": { "n": "doorway", "ne": "door_goal", "nw": "door_close" } },
            { "id": "north", "hex": [0, 1] },
            { "id": "east", "hex": [1, 0] },
            { "id": "west", "hex": [-1, 1] } ],
          "walls": [ { "kind": "solid", "room": "north", "at": [0, 2], "angle": 0, "width": 4 },
                     { "kind": "gate", "op": "add", "value": 2, "room": "north", "at": [0, -2], "angle": 90 } ],
          "goal": { "room": "north", "at": [0, 4], "dance": [0, 4.5] } }
        """)).Layout!;

    static Vector3 Room(int q, int r, float x, float z) => HexGrid.RoomCentre(q, r) + new Vector3(x, 0f, z);

    /// <summary>
    /// The side's normal scaled by the apothem lands on the wall line itself, so the rows below add
    /// a positive z to the south side to step inwards.
    /// </summary>
    static Vector3 SideMiddle(HexSide side) => HexGrid.RoomCentre(0, 0) + (HexGrid.SideNormal(side) * HexGrid.Apothem);

    /// <summary>
    /// Each row holds a name, a point, and whether its cell is open without and with the key. Only
    /// the goal door's row differs between the two. The solid wall is 4 wide and centred on x 0, so
    /// it ends at x 2: the point at 1 is on it and the one at 2.7 is 0.7 past its end.
    /// </summary>
    public static TheoryData<string, Vector3, bool, bool> Points() => new()
    {
        { "room centre", Room(0, 0, 0f, 0f), true, true },
        { "doorway middle", SideMiddle(HexSide.N), true, true },
        { "wall beside the doorway", SideMiddle(HexSide.N) + new Vector3(1.6f, 0f, 0f), false, false },
        { "just inside a side wall", SideMiddle(HexSide.S) + new Vector3(0f, 0f, 0.3f), false, false },
        { "a metre inside a side wall", SideMiddle(HexSide.S) + new Vector3(0f, 0f, 1f), true, true },
        { "shut door", SideMiddle(HexSide.NW), false, false },
        { "goal door before and after the key", SideMiddle(HexSide.NE), false, true },
        { "on the solid wall", Room(0, 1, 1f, 2f), false, false },
        { "beside the solid wall's end", Room(0, 1, 2.7f, 2f), true, true },
        { "in the gate (a passable volume)", Room(0, 1, 0f, -2f), true, true },
        { "the water outside every room", Room(0, 0, 0f, -7f), false, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_cell_is_open_where_the_player_fits(string what, Vector3 at, bool open, bool openWithKey)
    {
        var before = BotMap.Build(s_layout, goalDoorOpen: false);
        var after = BotMap.Build(s_layout, goalDoorOpen: true);

        Assert.True(open == before.Open[before.IndexOf(at)], $"{what} without the key");
        Assert.True(openWithKey == after.Open[after.IndexOf(at)], $"{what} with the key");
    }

    [Fact]
    public void The_nearest_open_cell_to_a_blocked_point_lies_off_the_wall()
    {
        var map = BotMap.Build(s_layout, goalDoorOpen: false);
        var onWall = Room(0, 1, 0f, 2f);

        var c = map.CentreOf(map.NearestOpen(onWall));

        // The wall's ends are 2 away from its middle, so the nearest way off is across it. The
        // absolute value accepts a cell on either side.
        Assert.InRange(MathF.Abs(c.Z - onWall.Z), 0.5f, 0.8f);
        // These end points lie 1 to each side of the wall, so only the wall between them can block
        // the line.
        Assert.False(map.Clear(onWall - new Vector3(0f, 0f, 1f), onWall + new Vector3(0f, 0f, 1f)));
        Assert.True(map.Clear(Room(0, 0, -2f, 0f), Room(0, 0, 2f, 1f)));
    }
}
