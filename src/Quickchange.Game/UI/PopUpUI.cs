using System.Collections;
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// Shows short animated texts on a screen. Texts are pooled: a free text is one whose object is inactive;
/// the pool grows to the most texts ever on screen at once and never shrinks. A pop-up's routine runs on
/// this spawner, so hiding the screen freezes its running pop-ups where they stand.
/// </summary>
public sealed class PopUpUI : Behaviour
{
    /// <summary>The text's uniform scale over the pop-up's progress t in [0, 1).</summary>
    public AnimationCurve? preset;

    /// <summary>Random positions are drawn inside this rectangle; parent of every spawned text.</summary>
    public Image spawnArea = null!;

    /// <summary>Cloned when the pool has no free text.</summary>
    public Text sourceText = null!;

    [NotAuthored] public List<Text> spawnedText = new();

    /// <summary>Random tilts lie in [−rotationRange, rotationRange] degrees.</summary>
    public float rotationRange = 30f;

    public void Pop(string text, Color? color, float size, float duration, bool IsRandomPosAndRot)
    {
        var c = color ?? Color.white;
        var label = EnableText();
        if (IsRandomPosAndRot)
        {
            var r = SharedRandom.Range(-rotationRange, rotationRange);
            label.transform.eulerAngles = new Vector3(0, 0, r);
            var area = spawnArea.rectTransform.rect;
            var x = SharedRandom.Range(area.xMin, area.xMax);
            var y = SharedRandom.Range(area.yMin, area.yMax);
            label.transform.localPosition = new Vector3(x, y, 0);
        }
        label.text = text;
        label.color = c;
        StartCoroutine(Poping(label, duration, size));
    }

    private Text EnableText()
    {
        foreach (var t in spawnedText)
        {
            if (t.gameObject.activeSelf) continue;
            t.gameObject.SetActive(true);
            return t;
        }
        var clone = Instantiate(sourceText, spawnArea.transform);
        spawnedText.Add(clone);
        clone.gameObject.SetActive(true);
        return clone;
    }

    private static void DisableText(Text text)
    {
        text.text = "";
        text.transform.localScale = Vector3.One;
        text.gameObject.SetActive(false);
    }

    private IEnumerator Poping(Text text, float duration, float size)
    {
        var endTime = Time.time + duration;
        text.fontSize = (int)size;
        while (endTime > Time.time)
        {
            var s = preset?.Evaluate(1f - (endTime - Time.time) / duration) ?? 1f;
            text.transform.localScale = new Vector3(s, s, s);
            yield return null;
        }
        DisableText(text);
    }
}
