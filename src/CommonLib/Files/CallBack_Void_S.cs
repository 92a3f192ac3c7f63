namespace Garden.CommonLib.Files;

/// <summary>A reload action: runs with the name of the configuration file that was replaced.</summary>
public delegate void CallBack_Void_S(string fileName);
