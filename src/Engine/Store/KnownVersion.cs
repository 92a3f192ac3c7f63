namespace Garden.Engine.Store;

/// <summary>
/// The whole number a profile keeps under <paramref name="Key"/> to say which build's data it holds,
/// and the highest one this build reads. A profile above it was written by a newer build: this one
/// would write over what it does not understand, so the store opens it read-only.
/// </summary>
/// <param name="Key">The integer key of the data version.</param>
/// <param name="Highest">The highest data version this build reads and writes.</param>
public readonly record struct KnownVersion(string Key, int Highest);
