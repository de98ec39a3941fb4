namespace Countersteer.Game.Race;

/// <summary>
/// The end card as the player left it for a replay: its lines, whether the run set a new best, and where the
/// double-coins offer stood. The race under the card is rebuilt for the replay, so the card comes back from this.
/// </summary>
public sealed record EndCardState(string ScoreLine, string BestLine, string CoinsLine, bool NewBest, int Coins,
    bool CoinsDoubled, bool OfferOpen);
