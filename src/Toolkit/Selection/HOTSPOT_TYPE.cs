namespace Zendro.Toolkit.Selection;

/// <summary>The kinds of hotspot: one that takes the user somewhere, one that tells something.</summary>
public enum HOTSPOT_TYPE
{
    LOAD_LOCATION = 0,
    INFO = 1,
}
