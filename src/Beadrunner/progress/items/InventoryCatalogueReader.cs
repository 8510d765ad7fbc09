/*
 * Turns JSON data assets into inventory items and shop pages. ReadItems walks one array, hands
 * each named entry to a build delegate (ReadCharacter, ReadGemBundle and the result of
 * ReadCosmetic have that shape), then lets ReadCommon fill the fields all items share. ReadShop
 * resolves slot names through the four category lists, so those lists must hold their items before
 * it runs. Both open their asset through Parse, and the text built as "where" travels down the
 * calls so that a warning can point at the exact entry.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Beadrunner.Core;
using Beadrunner.Pawn;
using Beadrunner.Platform.Assets;
using Beadrunner.Platform.Logging;
using Beadrunner.Templates.Skins;
using Beadrunner.Templates.Skins.Cosmetics;
using Raylib_cs;

namespace Beadrunner.Progress.Items;

/// <summary>
/// Reads the item catalogues from their JSON data assets. Each entry is checked field by field: a
/// value of the wrong kind keeps the field's default and is logged, an entry without a name is
/// skipped, and a file that is missing or not JSON gives an empty catalogue.
/// </summary>
internal static class InventoryCatalogueReader
{
    private const string Tag = "[Items] ";

    /// <summary>The entries of the array <paramref name="field"/> of the asset, built in order.</summary>
    public static T[] ReadItems<T>(string asset, string field, Func<string, JsonElement, string, T> build) where T : InventoryItem
    {
        var items = new List<T>();
        // JsonElement values are views into this document and die with it, so a build delegate
        // must copy what it needs and not keep the entry for later.
        using var document = Parse(asset);
        if (document == null) return items.ToArray();
        if (!document.RootElement.TryGetProperty(field, out var array) || array.ValueKind != JsonValueKind.Array)
        {
            Log.Error(Tag + $"{asset} has no \"{field}\" array; the catalogue is empty.");
            return items.ToArray();
        }
        // Ordinal comparison matches the exact == used by InventoryItemList.GetItemByName: "Hat"
        // and "hat" count as two different names.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (var entry in array.EnumerateArray())
        {
            string where = $"{asset} {field}[{index.ToString(CultureInfo.InvariantCulture)}]";
            // Counted before the checks below, so skipped entries count too and the logged index
            // is the entry's position in the file.
            index++;
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("name", out var nameValue)
                || nameValue.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(nameValue.GetString()))
            {
                Log.Error(Tag + where + " has no name; it is left out.");
                continue;
            }
            var name = nameValue.GetString()!;
            // The repeated item is still built and added, so the array holds both; a look-up by
            // name stops at the first.
            if (!seen.Add(name)) Log.Warning(Tag + where + $": the name \"{name}\" is used twice; the first item stands for both.");
            // The build step runs before ReadCommon, so display name, flags and orientations from
            // the JSON are not yet on the item while its delegate runs.
            var item = build(name, entry, where);
            ReadCommon(item, entry, where);
            items.Add(item);
        }
        return items.ToArray();
    }

    /// <summary>A character with its skin's figure and body parts built from the shape and palette read.</summary>
    public static CharacterInventoryItem ReadCharacter(string name, JsonElement entry, string where)
    {
        var item = ReadCharacterLook(name, entry, where);
        // Has to come last, once shape and palette are final. It also runs for an entry without a
        // usable "skin", which is dressed from the skin the constructor gave it.
        HumanoidSkin.Dress(item.skin);
        return item;
    }

    /// <summary>
    /// Fills only the authored skin data. Each early return hands back a usable item that still has
    /// its constructor's skin.
    /// </summary>
    private static CharacterInventoryItem ReadCharacterLook(string name, JsonElement entry, string where)
    {
        var item = new CharacterInventoryItem(name);
        if (!entry.TryGetProperty("skin", out var skin)) return item;
        if (skin.ValueKind != JsonValueKind.Object)
        {
            Log.Warning(Tag + where + ": \"skin\" is not an object; the plain skin is used.");
            return item;
        }
        item.skin.bodyShape = ReadString(skin, "bodyShape", item.skin.bodyShape, where);
        item.skin.defaultAtom = ReadString(skin, "defaultAtom", item.skin.defaultAtom, where);
        // ReadColors throws on an absent key, hence this check; without a "palette" the skin keeps
        // its default colours.
        if (skin.TryGetProperty("palette", out _))
        {
            var palette = ReadColors(skin, "palette", where);
            // Whatever the file holds, the stored palette has exactly PALETTE_SIZE slots. With
            // three colours read, slots 0 to 2 take them and the rest turn white; surplus colours
            // are cut off. A "palette" that is not an array comes back empty and so ends up all
            // white.
            if (palette.Length != PawnSkinData.PALETTE_SIZE)
            {
                Log.Warning(Tag + where + $": the palette has {palette.Length.ToString(CultureInfo.InvariantCulture)} colours, not {PawnSkinData.PALETTE_SIZE.ToString(CultureInfo.InvariantCulture)}; missing slots are white.");
                var full = new Color[PawnSkinData.PALETTE_SIZE];
                for (int i = 0; i < full.Length; i++) full[i] = i < palette.Length ? palette[i] : Color.White;
                palette = full;
            }
            item.skin.palette = palette;
        }
        return item;
    }

    /// <summary>A builder for one cosmetic class.</summary>
    public static Func<string, JsonElement, string, T> ReadCosmetic<T>(Func<string, T> create) where T : CosmeticsInventoryItem
        => (name, entry, where) =>
        {
            // Runs once per entry, not when ReadCosmetic is called: the outer call only captures
            // the constructor to use.
            var item = create(name);
            item.cosmeticMesh = ReadString(entry, "cosmeticMesh", item.cosmeticMesh, where);
            // An absent "colors" keeps the item's default, while one that is present but not an
            // array replaces it with an empty array.
            if (entry.TryGetProperty("colors", out _)) item.colors = ReadColors(entry, "colors", where);
            // Register and the template builders below receive the item itself, so mesh and
            // colours are set before this call and atomSkin before the templates.
            item.atomSkin = CosmeticAtoms.Register(item);
            // Every item with a look can turn up on the track as a pickup of its own.
            if (item.HasLook) item.pickupTemplate = Templates.Pickups.CosmeticPickupTemplates.For(item);
            // RewardPreview instantiates this template for a cosmetic reward and shows nothing
            // when it is null.
            if (item.HasLook) item.rewardVisualTemplate = Templates.Screens.CosmeticRewardTemplates.For(item);
            return item;
        };

    public static GemInventoryItem ReadGemBundle(string name, JsonElement entry, string where)
    {
        int gems = ReadInt(entry, "gems", 0, where);
        // Only logged, not clamped: the item is still created with the amount as read.
        if (gems < 0) Log.Warning(Tag + where + ": a negative gem amount grants nothing.");
        return new GemInventoryItem(name, gems);
    }

    /// <summary>The shop's pages; slot names are found in the category's own list (unknown names leave the slot empty).</summary>
    public static ShopSkinContainer ReadShop(string asset, AllInventoryCharacters characters, AllInventoryBoots boots, AllInventoryGloves gloves, AllInventoryHats hats)
    {
        var shop = new ShopSkinContainer();
        using var document = Parse(asset);
        if (document == null) return shop;
        var root = document.RootElement;
        // Each tab searches its own category only, so a hat named under "bootsSkinCollections" is
        // not found and leaves an empty slot.
        ReadCollections(root, asset, "characterSkinCollections", shop.characterSkinCollections, characters.GetItemByName);
        ReadCollections(root, asset, "bootsSkinCollections", shop.bootsSkinCollections, boots.GetItemByName);
        ReadCollections(root, asset, "glovesSkinCollections", shop.glovesSkinCollections, gloves.GetItemByName);
        ReadCollections(root, asset, "hatSkinCollections", shop.hatSkinCollections, hats.GetItemByName);
        return shop;
    }

    /// <summary>
    /// Appends pages to the given list in file order. An absent field is accepted silently and adds
    /// none; a field of the wrong kind is logged.
    /// </summary>
    private static void ReadCollections(JsonElement root, string asset, string field, List<InventoryItemCollection> into, Func<string?, InventoryItem?> find)
    {
        if (!root.TryGetProperty(field, out var array)) return;
        if (array.ValueKind != JsonValueKind.Array)
        {
            Log.Error(Tag + $"{asset} \"{field}\" is not an array; that tab has no pages.");
            return;
        }
        int index = 0;
        foreach (var entry in array.EnumerateArray())
        {
            string where = $"{asset} {field}[{index.ToString(CultureInfo.InvariantCulture)}]";
            index++;
            if (entry.ValueKind != JsonValueKind.Object)
            {
                Log.Error(Tag + where + " is not an object; the page is left out.");
                continue;
            }
            // With the fallback prices, a full page of six with four items still locked has two
            // owned, so GetCost gives 100 + 100 * 2 = 300.
            var collection = new InventoryItemCollection
            {
                itemUnlockPlace = ReadEnum(entry, "itemUnlockPlace", ItemUnlockPlace.ShopPurchase, where),
                startCost = ReadInt(entry, "startCost", 100, where),
                costIncreaseStep = ReadInt(entry, "costIncreaseStep", 100, where),
                unlockType = ReadEnum(entry, "unlockType", ShopUnlockType.Both, where),
            };
            // Without an "itemList" array the page keeps its six empty slots, with no warning. It
            // has nothing locked, so it counts as complete and sells nothing.
            if (entry.TryGetProperty("itemList", out var names) && names.ValueKind == JsonValueKind.Array)
            {
                var slots = new List<InventoryItem?>();
                foreach (var slot in names.EnumerateArray())
                {
                    var name = slot.ValueKind == JsonValueKind.String ? slot.GetString() : null;
                    var item = string.IsNullOrEmpty(name) ? null : find(name);
                    // Null and "" are the two ways to author a gap on purpose and stay quiet. A
                    // number, or a name the tab does not know, also gives an empty slot but is
                    // logged.
                    bool meantEmpty = slot.ValueKind == JsonValueKind.Null || name?.Length == 0;
                    if (item == null && !meantEmpty)
                        Log.Warning(Tag + where + $": \"{slot}\" is no item of this tab; the slot stays empty.");
                    // Added even when null, so that later items keep their authored slot
                    // positions.
                    slots.Add(item);
                }
                while (slots.Count < InventoryItemCollection.PAGE_SIZE) slots.Add(null);
                // At least PAGE_SIZE long: four names get two empty slots, while eight stay eight.
                // Slots beyond the six shown still matter, because GetLockedItemCount counts them.
                collection.itemList = slots.ToArray();
            }
            into.Add(collection);
        }
    }

    private static void ReadCommon(InventoryItem item, JsonElement entry, string where)
    {
        item.displayName = ReadString(entry, "displayName", item.displayName, where);
        // Both flags fall back to false and not to the item's current value, so a flag set by the
        // build delegate does not survive an absent key. The name and orientations do keep theirs.
        item.isUnlockedFromStart = ReadBool(entry, "isUnlockedFromStart", false, where);
        item.selectedAsDefault = ReadBool(entry, "selectedAsDefault", false, where);
        item.rewardOrientation = ReadOrientation(entry, "rewardOrientation", item.rewardOrientation, where);
        item.shopPreviewOrientation = ReadOrientation(entry, "shopPreviewOrientation", item.shopPreviewOrientation, where);
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. Null means the reason is already
    /// logged.
    /// </summary>
    private static JsonDocument? Parse(string asset)
    {
        if (!DataAssets.TryLoadText(asset, out var text))
        {
            Log.Error(Tag + $"{asset} could not be read; its catalogue is empty.");
            return null;
        }
        try
        {
            var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The root must be an object because the callers use TryGetProperty on it, which
            // throws on any other kind.
            if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
            document.Dispose();
            Log.Error(Tag + $"{asset} is not a JSON object; its catalogue is empty.");
            return null;
        }
        catch (JsonException e)
        {
            Log.Error(Tag + $"{asset} is not valid JSON ({e.Message}); its catalogue is empty.");
            return null;
        }
    }

    /// <summary>
    /// An absent key is silent, but an explicit JSON null counts as a wrong kind and is warned
    /// about. An empty string is a valid value and replaces the fallback.
    /// </summary>
    private static string ReadString(JsonElement entry, string key, string fallback, string where)
    {
        if (!entry.TryGetProperty(key, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.String) return value.GetString() ?? fallback;
        Log.Warning(Tag + where + $": \"{key}\" is not text; \"{fallback}\" is kept.");
        return fallback;
    }

    private static bool ReadBool(JsonElement entry, string key, bool fallback, string where)
    {
        if (!entry.TryGetProperty(key, out var value)) return fallback;
        // Strict on kind: the text "true" and the number 1 are both refused.
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        Log.Warning(Tag + where + $": \"{key}\" is not true or false; {(fallback ? "true" : "false")} is kept.");
        return fallback;
    }

    private static int ReadInt(JsonElement entry, string key, int fallback, string where)
    {
        if (!entry.TryGetProperty(key, out var value)) return fallback;
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 2.5 and for 3000000000, which exceeds the int range, so both give the fallback.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)) return number;
        Log.Warning(Tag + where + $": \"{key}\" is not a whole number; {fallback.ToString(CultureInfo.InvariantCulture)} is kept.");
        return fallback;
    }

    private static TEnum ReadEnum<TEnum>(JsonElement entry, string key, TEnum fallback, string where) where TEnum : struct, System.Enum
    {
        if (!entry.TryGetProperty(key, out var value)) return fallback;
        // Names must match in case: "ChestGame" is accepted, "chestGame" is not. TryParse also
        // takes numeric text, so the digit test refuses "1"; it runs after a successful parse,
        // when the text cannot be empty.
        if (value.ValueKind == JsonValueKind.String && System.Enum.TryParse<TEnum>(value.GetString(), ignoreCase: false, out var named)
            && System.Enum.IsDefined(named) && !char.IsDigit(value.GetString()![0]))
            return named;
        // A plain JSON number works when it is a defined value, so 1 gives ChestGame. Both
        // IsDefined with an int and the unboxing cast need an enum whose underlying type is int.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && System.Enum.IsDefined(typeof(TEnum), number))
            return (TEnum)(object)number;
        Log.Warning(Tag + where + $": \"{key}\" is no {typeof(TEnum).Name}; {fallback} is kept.");
        return fallback;
    }

    /// <summary>
    /// The key must exist, since GetProperty throws otherwise; callers test for it first.
    /// </summary>
    private static Color[] ReadColors(JsonElement entry, string key, string where)
    {
        var value = entry.GetProperty(key);
        if (value.ValueKind != JsonValueKind.Array)
        {
            Log.Warning(Tag + where + $": \"{key}\" is not a list of colours; it is left empty.");
            return Array.Empty<Color>();
        }
        var colors = new List<Color>();
        foreach (var c in value.EnumerateArray())
        {
            if (c.ValueKind == JsonValueKind.String && TryParseColor(c.GetString(), out var color))
            {
                colors.Add(color);
                continue;
            }
            Log.Warning(Tag + where + $": {c} in \"{key}\" is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\"); white is used.");
            // A bad entry still takes up its place, so the colours after it keep their index.
            colors.Add(Color.White);
        }
        return colors.ToArray();
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    internal static bool TryParseColor(string? text, out Color color)
    {
        // Set before any check, so a failed parse leaves white in the out parameter.
        color = Color.White;
        if (text == null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgba)) return false;
        // Six digits carry no alpha, so they move up one byte and gain an opaque one: "#FF8000"
        // becomes 0xFF8000FF, which unpacks to 255, 128, 0, 255.
        if (text.Length == 7) rgba = (rgba << 8) | 0xFF;
        color = new Color((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
        return true;
    }

    /// <summary>
    /// An object replaces the whole pose: a part it omits becomes zero position, zero rotation or
    /// scale one, not the matching part of the fallback.
    /// </summary>
    private static ObjectOrientation ReadOrientation(JsonElement entry, string key, ObjectOrientation fallback, string where)
    {
        if (!entry.TryGetProperty(key, out var value)) return fallback;
        if (value.ValueKind != JsonValueKind.Object)
        {
            Log.Warning(Tag + where + $": \"{key}\" is not an object; the identity pose is kept.");
            return fallback;
        }
        var position = ReadVector(value, "position", Vector3.Zero, key, where);
        var rotation = ReadVector(value, "rotation", Vector3.Zero, key, where);
        var scale = Vector3.One;
        // A single number scales all axes alike, so 400 gives (400, 400, 400). Everything else, an
        // absent scale included, goes through ReadVector.
        if (value.TryGetProperty("scale", out var s) && s.ValueKind == JsonValueKind.Number) scale = new Vector3(s.GetSingle());
        else scale = ReadVector(value, "scale", Vector3.One, key, where);
        return new ObjectOrientation(position, rotation, scale);
    }

    private static Vector3 ReadVector(JsonElement value, string key, Vector3 fallback, string owner, string where)
    {
        if (!value.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3)
        {
            var parts = new float[3];
            int i = 0;
            bool ok = true;
            foreach (var p in v.EnumerateArray())
            {
                // The length check above keeps the index within the three parts. The finite test
                // is needed because a number too large for a float, such as 1e40, can be read as
                // infinity. One bad part rejects the whole vector.
                ok &= p.ValueKind == JsonValueKind.Number && p.TryGetSingle(out parts[i]) && float.IsFinite(parts[i]);
                i++;
            }
            if (ok) return new Vector3(parts[0], parts[1], parts[2]);
        }
        Log.Warning(Tag + where + $": \"{owner}.{key}\" is not three numbers; it is left as {fallback}.");
        return fallback;
    }
}
