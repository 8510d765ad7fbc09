using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Beadrunner.Core;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.Progress;
using Beadrunner.Services;
using Raylib_cs;
using Image = Beadrunner.Platform.Interface.Image;
using Slice = Beadrunner.Levels.MultiplierStrip.MultiplierStrips.MultiplierStripSlices.MultiplierStripSlice;

namespace Beadrunner.Levels;

/// <summary>
/// The swinging strip of a bonus level's end: an arc of coloured slices, each a gem multiplier or a
/// chest (one of them the jackpot), with an indicator swinging across it in real time until the
/// player stops it. The layouts come from the remote tuning (the default tuning has two); the
/// bonus level count picks one through the strip progression.
/// </summary>
public sealed partial class MultiplierStrip : Component
{
    public const string REWARD_TEXT = "<b>x</b>{0}";
    public const string UNKNOWN_REWARD_TEXT = "???";
    public const string JACKPOT = "J";

    public RectTransform? strip;
    public RectTransform? indicatorPivot;
    public Sprite? chestSprite;
    public Sprite? lightSprite;
    public float indicatorAngle = 90f;
    public float stripRewardTextRadius = 1f;
    public Template? stripRewardTextTemplate;
    public Template? stripRewardIconTemplate;
    public Template? stripSliceImageTemplate;
    public List<Image> stripSpliceImages = new();
    public float indicatorSpeed = 3f;
    public MultiplierStrips.MultiplierStripSlices[] multiplierStrips = Array.Empty<MultiplierStrips.MultiplierStripSlices>();
    public readonly Dictionary<Slice, RectTransform> rewards = new();
    public readonly Dictionary<Slice, Image> rewardLights = new();
    public float rotation;
    public int multiplierStripCount;
    public int oldMultiplierValue;
    public Slice[] multiplierStripSlices = Array.Empty<Slice>();

    /// <summary>Where the reward of the slice under the indicator is written (the level-complete screen's advert button).</summary>
    public Label? multiplierAdText;

    public bool playing { get; set; }

    private static readonly JsonSerializerOptions Json = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString };

    protected override void Start()
    {
        var config = PelKit.gameConfig;
        var parsed = Parse(config.multiplierStrips);
        if (parsed?.multiplierStrips is { } list)
        {
            multiplierStrips = list;
            multiplierStripCount = list.Length;
        }
        SetCurrentBonusLevelMultiplierStrip();
        indicatorSpeed = config.multiplierStripSpeed;
        Setup();
    }

    /// <summary>The strip layouts of a JSON value, or none (logged) when it is missing or not layouts.</summary>
    public static MultiplierStrips? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            var strips = JsonSerializer.Deserialize<MultiplierStrips>(json, Json);
            if (strips?.multiplierStrips == null) Log.Warning("multiplierStrips has no strip list; the authored strips stay.");
            return strips;
        }
        catch (JsonException e)
        {
            Log.Warning("multiplierStrips is not strip layouts (" + e.Message + "); the authored strips stay.");
            return null;
        }
    }

    /// <summary>The strip the bonus level count names through the progression; the current slices stay when none matches.</summary>
    public void SetCurrentBonusLevelMultiplierStrip()
    {
        var found = StripFor(PelKit.gameConfig.GetMultiplierStripProgression(), Save.gameData.currentBonusLevel, multiplierStrips, multiplierStripCount);
        if (found != null) multiplierStripSlices = found;
    }

    /// <summary>
    /// The usable slices of the first strip named by entry (bonus level mod entries) of the
    /// progression; none when nothing matches or the strip has no slices.
    /// </summary>
    public static Slice[]? StripFor(IReadOnlyList<string> progression, int bonusLevel, IReadOnlyList<MultiplierStrips.MultiplierStripSlices> strips, int count)
    {
        if (progression.Count == 0 || count <= 0) return null;
        var name = progression[(int)(((long)bonusLevel % progression.Count + progression.Count) % progression.Count)];
        for (int i = 0; i < Math.Min(count, strips.Count); i++)
        {
            var strip = strips[i];
            if (strip == null || !string.Equals(strip.n, name, StringComparison.Ordinal)) continue;
            var slices = Usable(strip);
            if (slices.Length == 0)
            {
                Log.Warning("Multiplier strip '" + name + "' has no slices; the current slices stay.");
                return null;
            }
            float sum = 0f;
            foreach (var s in slices) sum += s.x;
            if (MathF.Abs(sum - 1f) > 1e-3f)
                Log.Warning($"Multiplier strip '{name}' slices add up to {sum.ToString(CultureInfo.InvariantCulture)}, not 1; the indicator past their end falls on the last slice.");
            return slices;
        }
        return null;
    }

    private static Slice[] Usable(MultiplierStrips.MultiplierStripSlices strip)
    {
        var list = new List<Slice>();
        foreach (var s in strip.s ?? Array.Empty<Slice>())
            if (s != null && float.IsFinite(s.x) && s.x >= 0f) list.Add(s);
        return list.ToArray();
    }

    /// <summary>Builds the arc: a radially filled image, a highlight and a label or icon for every slice.</summary>
    public void Setup()
    {
        playing = true;
        foreach (var r in rewards.Values)
            if (r.IsAlive()) SceneObject.Destroy(r.SceneObject);
        foreach (var l in rewardLights.Values)
            if (l.IsAlive()) SceneObject.Destroy(l.SceneObject);
        rewards.Clear();
        rewardLights.Clear();
        if (strip == null) return;
        int existing = stripSpliceImages.Count;
        float sum = 0f;
        for (int d = 0; d < Math.Max(existing, multiplierStripSlices.Length); d++)
        {
            if (d >= multiplierStripSlices.Length)
            {
                stripSpliceImages[d].SceneObject.SetActive(false);
                continue;
            }
            var slice = multiplierStripSlices[d];
            float centre = MathX.Lerp(indicatorAngle, -indicatorAngle, sum + slice.x * 0.5f);
            var at = Vector3.Transform(Vector3.UnitY, Quat.Euler(0f, 0f, centre)) * stripRewardTextRadius + new Vector3(0f, 0f, -0.5f);
            if (stripRewardIconTemplate != null)
            {
                var light = Spawn(stripRewardIconTemplate, at)?.GetComponent<Image>();
                if (light != null)
                {
                    light.Transform.LocalScale = Vector3.Zero;
                    light.Color = new Color(light.Color.R, light.Color.G, light.Color.B, (byte)0);
                    light.Sprite = lightSprite;
                    light.Enabled = false;
                    rewardLights[slice] = light;
                }
            }
            if (TryMultiplier(slice, out int v) && stripRewardTextTemplate != null)
            {
                var label = Spawn(stripRewardTextTemplate, at)?.GetComponent<Label>();
                if (label != null)
                {
                    label.Text = string.Format(CultureInfo.InvariantCulture, REWARD_TEXT, v);
                    rewards[slice] = label.RectTransform;
                }
            }
            else if (stripRewardIconTemplate != null)
            {
                var icon = Spawn(stripRewardIconTemplate, at)?.GetComponent<Image>();
                if (icon != null)
                {
                    icon.Sprite = chestSprite;
                    rewards[slice] = icon.RectTransform;
                }
            }
            Image? image = d < existing ? stripSpliceImages[d] : null;
            if (image == null && stripSliceImageTemplate != null)
            {
                image = SceneObject.Instantiate(stripSliceImageTemplate, strip.Transform).GetComponent<Image>();
                if (image != null) stripSpliceImages.Add(image);
            }
            sum += slice.x;
            if (image == null) continue;
            image.Transform.SetAsFirstSibling();
            image.SceneObject.SetActive(true);
            image.FillAmount = sum;
            if (TryParseColor(slice.c, out var colour)) image.Color = colour;
        }
    }

    protected override void Update()
    {
        if (!playing) return;
        rotation = indicatorAngle * MathF.Sin(Time.UnscaledTime * indicatorSpeed);
        if (indicatorPivot != null) indicatorPivot.Transform.LocalRotation = Quat.Euler(0f, 0f, rotation);
        var slice = GetCurrentStripReward();
        if (slice == null) return;
        if (TryMultiplier(slice, out int v))
        {
            if (v == oldMultiplierValue) return;
            oldMultiplierValue = v;
            int gems = LevelManager.instance.IsAlive() ? LevelManager.instance!.gemsCollected : 0;
            if (multiplierAdText != null) multiplierAdText.Text = ((long)v * gems).ToString(CultureInfo.InvariantCulture);
        }
        else if (oldMultiplierValue != -1)
        {
            oldMultiplierValue = -1;
            if (multiplierAdText != null) multiplierAdText.Text = UNKNOWN_REWARD_TEXT;
        }
    }

    public Slice? GetCurrentStripReward() => PickSlice(multiplierStripSlices, indicatorAngle, rotation);

    /// <summary>
    /// The slice under the indicator: the first whose end, on the arc from −angle to +angle, reaches
    /// −rotation (a boundary belongs to the earlier slice). Slices that stop short of the arc's end
    /// leave the last one under the rest of it; no slices, none.
    /// </summary>
    public static Slice? PickSlice(IReadOnlyList<Slice> slices, float angle, float rotation)
    {
        if (slices.Count == 0) return null;
        float sum = 0f;
        for (int i = 0; i < slices.Count; i++)
        {
            sum += slices[i].x;
            if (MathX.Lerp(-angle, angle, sum) >= -rotation) return slices[i];
        }
        return slices[^1];
    }

    /// <summary>A slice's gem multiplier, when its reward is a whole number; below 1 it counts as 1 (a multiplier never takes gems away).</summary>
    public static bool TryMultiplier(Slice slice, out int multiplier)
    {
        if (!int.TryParse(slice.r, NumberStyles.Integer, CultureInfo.InvariantCulture, out multiplier)) return false;
        multiplier = Math.Max(1, multiplier);
        return true;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", "#RGB" or a few colour names.</summary>
    public static bool TryParseColor(string? text, out Color colour)
    {
        colour = Color.White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim();
        if (t.StartsWith('#'))
        {
            var hex = t[1..];
            if (hex.Length == 3) hex = string.Concat(hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]);
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            colour = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        switch (t.ToLowerInvariant())
        {
            case "red": colour = new Color(255, 0, 0, 255); return true;
            case "green": colour = new Color(0, 255, 0, 255); return true;
            case "blue": colour = new Color(0, 0, 255, 255); return true;
            case "yellow": colour = new Color(255, 235, 4, 255); return true;
            case "white": colour = new Color(255, 255, 255, 255); return true;
            case "black": colour = new Color(0, 0, 0, 255); return true;
            case "orange": colour = new Color(255, 165, 0, 255); return true;
            case "purple": colour = new Color(128, 0, 128, 255); return true;
            default: return false;
        }
    }

    private SceneObject? Spawn(Template template, Vector3 at)
    {
        var obj = SceneObject.Instantiate(template, strip!.Transform);
        obj.Transform.LocalPosition = at;
        return obj;
    }
}
