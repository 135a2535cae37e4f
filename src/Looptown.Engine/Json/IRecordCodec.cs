namespace Looptown.Engine;

/// <summary>Untyped face of a record codec, for the entry points that only know the object.</summary>
internal interface IRecordCodec
{
    /// <summary>A fresh record from its parameterless constructor (zeroed when it has none).</summary>
    object CreateNewBoxed();

    /// <summary>A zeroed instance that runs no constructor, used to check a text before overwriting a live record.</summary>
    object CreateScratch();
}
