namespace Garden.CommonLib.Files;

/// <summary>The result of loading a resource: the value (none when missing) and whether a newer copy was dirty.</summary>
public delegate void OnLoadResResult<in T>(T? ret, bool isNewVerResDirty);
