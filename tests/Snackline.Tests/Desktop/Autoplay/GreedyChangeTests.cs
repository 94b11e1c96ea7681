/*
 * Checks PilotSteps.GreedyPiece, which picks one piece of change at a time, by drawing pieces
 * until it returns null.
 */
using Snackline.Desktop.Autoplay;
using Snackline.Game;

namespace Snackline.Tests.Desktop.Autoplay;

public class GreedyChangeTests
{
    [Theory]
    [InlineData(99, new[] { 50, 20, 20, 5, 1, 1, 1, 1 })]
    [InlineData(100, new[] { 100 })]
    [InlineData(35, new[] { 20, 10, 5 })]
    [InlineData(4, new[] { 1, 1, 1, 1 })]
    [InlineData(0, new int[0])]
    public void The_drawer_is_counted_out_largest_piece_first(int due, int[] expected)
    {
        var pieces = new List<int>();
        // For 35 the pieces are 20, 10 and 5. The loop relies on null once nothing is due;
        // otherwise it would not end.
        while (PilotSteps.GreedyPiece(due, LevelEnd.ChangeDenominations) is int piece)
        {
            pieces.Add(piece);
            due -= piece;
        }
        Assert.Equal(expected, pieces);
        Assert.Equal(0, due);
    }

    /// <summary>
    /// A negative amount must also give null, not a piece.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 5, 10 })]
    [InlineData(-5, new[] { 1, 5 })]
    public void Nothing_fits_when_every_piece_is_larger_than_what_is_due(int due, int[] drawer) =>
        Assert.Null(PilotSteps.GreedyPiece(due, drawer));
}
