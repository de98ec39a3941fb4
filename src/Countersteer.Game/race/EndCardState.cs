using System.Numerics;

namespace Countersteer.Game.Race;

/// <summary>
/// The end card as the player left it for a replay: its lines, whether the run set a new best, where the
/// double-coins offer stood, and the view of the car behind it (where the end view's circle stopped). The race
/// under the card is rebuilt for the replay, so the card comes back from this.
/// </summary>
public sealed record EndCardState(string ScoreLine, string BestLine, string CoinsLine, bool NewBest, int Coins,
    bool CoinsDoubled, bool OfferOpen, Vector3 EyePosition, Quaternion EyeRotation, float FieldOfView);
