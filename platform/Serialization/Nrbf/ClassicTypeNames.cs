namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>The type names a classic .NET runtime gives the base-library types of the field-map list graph.</summary>
internal static class ClassicTypeNames
{
    public const string BaseLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string ListDefinition = "System.Collections.Generic.List`1";
    public const string FieldMapDefinition = "System.Collections.Generic.Dictionary`2";
    public const string PairDefinition = "System.Collections.Generic.KeyValuePair`2";
    public const string StringObjectArguments = "[[System.String, " + BaseLibrary + "],[System.Object, " + BaseLibrary + "]]";
    public const string FieldMap = FieldMapDefinition + StringObjectArguments;
    public const string Pair = PairDefinition + StringObjectArguments;
    public const string PairArray = Pair + "[]";
    public const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1[[System.String, " + BaseLibrary + "]]";

    /// <summary>The comparer name that runtimes of the mobile profile wrote.</summary>
    public const string MobileComparer = "System.Collections.Generic.InternalStringComparer";

    public static string List(string className, string libraryName) => $"{ListDefinition}[[{className}, {libraryName}]]";
}
