namespace Hoverline.Game.Content.Pieces;

/// <summary>Puts one checked piece of a level (or of a free-ride segment) onto the track.</summary>
public static class PiecePlacer
{
    /// <param name="p">The piece as the level file describes it.</param>
    /// <param name="parent">What the piece hangs under; its coordinates are local to it.</param>
    /// <param name="coins">The group new coins join; null gives each coin piece a spinning group of its own.</param>
    /// <param name="number">The piece's number, which picks a vehicle's paint.</param>
    public static void Place(LevelLoader.Piece p, Transform parent, Transform? coins, int number)
    {
        switch (p.kind)
        {
            case "coins":
                CoinPiece.Row(coins ?? CoinPiece.Group(parent), TrackLayout.LaneX(p.lane), p.z, p.count, p.shape == "arc");
                break;
            case "hurdle":
                HurdlePiece.Low(parent, p.lanes, p.z);
                break;
            case "wall":
                HurdlePiece.Wall(parent, p.lanes, p.z);
                break;
            case "ramp":
                RampPiece.Build(parent, p.lane, p.z);
                break;
            case "traffic":
                TrafficPiece.Build(parent, p.variant, p.lane, p.from, p.to, p.speed, p.canRaycast, number);
                break;
            case "slider":
                SliderPiece.Build(parent, p.z, p.from, p.to, p.speed);
                break;
            case "bouncy":
                BouncyPiece.Build(parent, p.variant, p.lane, p.z, p.count);
                break;
        }
    }
}
