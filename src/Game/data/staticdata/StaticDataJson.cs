using System.Text.Json.Serialization;
using com.quorvane.ardelle.domain;

namespace com.quorvane.ardelle.data;

/// <summary>
/// The static data's shapes, read and compared without reflection: the loader runs in every start's first
/// frame, and building these by reflection cost more than the reading itself.
/// </summary>
[JsonSerializable(typeof(StaticData))]
[JsonSerializable(typeof(StaticDataVersion))]
[JsonSerializable(typeof(Item))]
[JsonSerializable(typeof(ShopItem))]
[JsonSerializable(typeof(ChapterConfig))]
[JsonSerializable(typeof(LocalizeConfig))]
[JsonSerializable(typeof(GuideConfig))]
internal sealed partial class StaticDataJson : JsonSerializerContext;
