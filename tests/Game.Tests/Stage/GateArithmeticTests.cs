/*
 * Exercises the count a wall gate returns from CalcPlayerNum for each operation, on a bare Wall
 * with no stage around it.
 */
using HexCrowd.Game;
using Op = HexCrowd.Game.Wall.CalcOparation;

namespace HexCrowd.Game.Tests.Stage;

public class GateArithmeticTests
{
    [Theory]
    [InlineData(Op.Add, 5, 3, 8)]
    [InlineData(Op.Sub, 7, 5, 1)]
    [InlineData(Op.Sub, 2, 3, 1)]
    [InlineData(Op.Sub, 1, 5, 4)]
    [InlineData(Op.Multi, 3, 4, 12)]
    [InlineData(Op.Multi, 0, 3, 1)]
    [InlineData(Op.Div, 2, 7, 3)]
    [InlineData(Op.Div, 3, 8, 2)]
    [InlineData(Op.Div, 3, 2, 1)]
    [InlineData(Op.Div, 0, 4, 1)]
    [InlineData(Op.None, 9, 1, 1)]
    [InlineData(Op.None, 9, 6, 6)]
    [InlineData(Op.Add, 0, 1, 1)]
    public void A_gate_recomputes_the_crowd_and_never_leaves_less_than_the_player(Op op, int value, int before, int after)
    {
        var wall = new Wall { _wallCalcOparation = op, _wallCalcValue = value };

        // The crowd is the left operand: 5 - 7 is raised to 1, 7 / 2 truncates to 3, and dividing
        // by 0 gives 1 instead of throwing.
        Assert.Equal(after, wall.CalcPlayerNum(before));
    }
}
