namespace Glyphcomb.Engine.Storage;

/// <summary>The conventions a data folder follows: each desktop system keeps per-user program data elsewhere.</summary>
internal enum DataFolderSystem
{
    Linux,
    Windows,
    MacOS,
}
