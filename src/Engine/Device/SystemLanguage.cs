/*
 * Languages a DeviceInfo can report; it starts as English, although the enum's zero value is
 * Unknown.
 */
namespace Garden.Engine.Device;

public enum SystemLanguage
{
    Unknown,
    English,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Japanese,
    Korean,
    French,
    German,
    Spanish,
    Portuguese,
    Russian,
}
