/// <summary>What a rewarded advertisement grants once watched: a kind and an amount.</summary>
public readonly record struct AdReward(string Type, double Amount);
