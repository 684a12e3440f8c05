using Vorn.Engine.Media;

namespace Vorn.Game.Platform.Rewards;

/// <summary>One day's prize of the daily-rewards calendar: a unit word ("Coins", "Robot"), how many, and its picture.</summary>
public sealed record RewardPrize(string Unit, int Amount, Sprite? Picture);
