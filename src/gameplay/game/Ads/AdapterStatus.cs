/// <summary>One advertisement source reported when the provider has started.</summary>
public readonly record struct AdapterStatus(string Name, bool Ready);
