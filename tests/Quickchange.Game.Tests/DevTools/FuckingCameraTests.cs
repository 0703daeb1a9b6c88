/*
 * Tests the camera tuning panel alone, in a small scene built by hand. Boot fills the store, loads
 * that scene and steps once, after which the panel has applied its values to the camera and saved
 * them. The tests then seed, move or reset values and compare three places that must agree: the
 * store, the labels and the camera. Reset is the exception, as it empties the store and leaves the
 * camera alone until the scene is loaded again.
 */
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.DevTools;

public class FuckingCameraTests
{
    /// <summary>
    /// Store keys, in the order in which Saved returns the values and the expected arrays list
    /// them.
    /// </summary>
    private static readonly string[] Keys = ["xS", "yS", "zS", "xRS", "yRS"];

    /// <summary>A "Main" scene with a camera and the panel; sliders of ±5 for the offset, 0 to 60 and ±90 for the angles; defaults of its own.</summary>
    private static HeadlessHost Boot(Action<KeyValueStore>? saved = null)
    {
        var options = new EngineOptions();
        options.Scenes.Add(1, "Main", _ => BuildPanel());
        var host = new HeadlessHost(options);
        // Seeding comes before the scene load because the panel takes its saved values when the
        // scene starts.
        saved?.Invoke(host.Engine.Store);
        host.Engine.LoadFirstScene(1);
        host.Step();
        return host;
    }

    private static void BuildPanel()
    {
        var cc = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<CameraController>();
        // An offset unlike the defaults, so finding the defaults on the camera proves that the
        // panel wrote them.
        cc.offset = new Vector3(9, 9, 9);
        var panel = new GameObject("Camera tuning").AddComponent<FuckingCamera>();
        Slider S(string n, float min, float max)
        {
            var s = new GameObject(n).AddComponent<Slider>();
            s.minValue = min;
            s.maxValue = max;
            return s;
        }
        Text T(string n) => new GameObject(n).AddComponent<Text>();
        panel.xS = S("xS", -5, 5);
        panel.yS = S("yS", -5, 5);
        panel.zS = S("zS", -5, 5);
        panel.xRS = S("xRS", 0, 60);
        panel.yRS = S("yRS", -90, 90);
        panel.xST = T("xST");
        panel.yST = T("yST");
        panel.zST = T("zST");
        panel.xRST = T("xRST");
        panel.yRST = T("yRST");
        panel.resetSaves = new GameObject("Reset").AddComponent<Button>();
        panel.cc = cc;
        // All defaults lie inside the slider ranges, so clamping leaves them as they are. The
        // three decimals of 2.876 make the rounding to 2.88 visible.
        panel.defaultOffset = new Vector3(1.2f, 2.876f, -1.5f);
        panel.defaultAngles = new Vector2(20f, -40f);
    }

    private static FuckingCamera Panel(HeadlessHost host) => host.Run(() => EngineObject.FindObjectOfType<FuckingCamera>()!);

    /// <summary>
    /// A missing key reads as NaN, which tells it apart from a saved 0.
    /// </summary>
    private static float[] Saved(HeadlessHost host) => [.. Keys.Select(k => host.Engine.Store.GetFloat(k, float.NaN))];

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value of the dot
    /// product. The limit of 0.99999 lets through a difference of about half a degree.
    /// </summary>
    private static void AssertAngles(Vector3 expectedEuler, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(Rotations.Euler(expectedEuler), actual)) > 0.99999f, $"{expectedEuler} vs {Rotations.ToEuler(actual)}");

    [Fact]
    public void A_first_start_applies_and_saves_the_defaults_and_shows_them_with_two_decimals()
    {
        using var host = Boot();
        var panel = Panel(host);
        Assert.Equal(new Vector3(1.2f, 2.876f, -1.5f), panel.cc!.offset);
        AssertAngles(new Vector3(20, -40, 0), panel.cc.transform.rotation);
        Assert.Equal([1.2f, 2.876f, -1.5f, 20f, -40f], Saved(host));
        Assert.Equal(["1.20", "2.88", "-1.50", "20.00", "-40.00"], new[] { panel.xST!, panel.yST!, panel.zST!, panel.xRST!, panel.yRST! }.Select(t => t.text));
    }

    [Fact]
    public void A_saved_value_outside_its_range_is_clamped_on_load_and_saved_back_clamped()
    {
        using var host = Boot(store =>
        {
            store.SetFloat("xS", 50f);
            store.SetFloat("xRS", -10f);
            store.SetFloat("yRS", 30f);
        });
        var panel = Panel(host);
        // 50 is cut to 5 and -10 to 0, while 30 is in range and stays. The two keys without a
        // saved value take their defaults and are saved too.
        Assert.Equal([5f, 2.876f, -1.5f, 0f, 30f], Saved(host));
        Assert.Equal(5f, panel.cc!.offset.X);
        AssertAngles(new Vector3(0, 30, 0), panel.cc.transform.rotation);
    }

    [Fact]
    public void Moving_one_slider_applies_it_at_once_and_saves_all_five()
    {
        using var host = Boot();
        var panel = Panel(host);
        // With the store emptied, the five values found below can come from nothing but this one
        // slider move.
        host.Engine.Store.DeleteAll();
        host.Run(() => panel.yS!.value = 3.456f);
        Assert.Equal([1.2f, 3.456f, -1.5f, 20f, -40f], Saved(host));
        Assert.Equal("3.46", panel.yST!.text);
        Assert.Equal(3.456f, panel.cc!.offset.Y);
    }

    [Fact]
    public void Reset_wipes_every_saved_value_ignores_the_sliders_until_the_reload_and_the_reload_starts_from_the_defaults()
    {
        using var host = Boot();
        var panel = Panel(host);
        host.Run(() =>
        {
            // Level and coins don't belong to the panel; they show that the reset clears the whole
            // store.
            SaveController.CurrentLevelIndex = 6;
            SaveController.Coins = 300;
            panel.xS!.value = 4f;
        });
        host.Run(panel.resetSaves!.onClick.Invoke);
        var camera = panel.cc!;
        host.Run(() => panel.zS!.value = 2f); // same frame, before the reload
        Assert.False(panel.enabled);
        // The camera keeps the 4 set before the reset, and its Z stays at -1.5 because the slider
        // move to 2 came after it.
        Assert.Equal(4f, camera.offset.X);
        Assert.Equal(-1.5f, camera.offset.Z);
        // The late slider move must not save again, or old values would survive the reload.
        Assert.All(Saved(host), v => Assert.True(float.IsNaN(v)));
        Assert.False(host.Engine.Store.HasKey("CurrentLevelIndex"));
        Assert.False(host.Engine.Store.HasKey("Coins"));

        host.Step(); // the reload
        host.Step(); // the new panel's scene start
        var again = Panel(host);
        Assert.NotSame(panel, again);
        Assert.Equal(new Vector3(1.2f, 2.876f, -1.5f), again.cc!.offset);
        Assert.Equal(0, host.Run(() => SaveController.Coins));
    }
}
