/*
 * Lets a generic class mark its List<T> field for conversion, since an attribute cannot name T:
 * the serializer asks CanConvert, then CreateConverter closes the converter over the item type.
 */
using System.Text.Json.Serialization;

namespace RhythmGame.Characters;

/// <summary>Reads a list of data assets with <see cref="DataAssetListConverter{T}"/> for its item type.</summary>
public sealed class DataAssetListConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// List&lt;int&gt; is refused, because DataAssetListConverter's class constraint would make
    /// MakeGenericType throw.
    /// </summary>
    public override bool CanConvert(Type typeToConvert)
        => typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(List<>)
           && typeToConvert.GetGenericArguments()[0].IsClass;

    public override JsonConverter? CreateConverter(Type typeToConvert, System.Text.Json.JsonSerializerOptions options)
        => (JsonConverter?)Activator.CreateInstance(typeof(DataAssetListConverter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]));
}
