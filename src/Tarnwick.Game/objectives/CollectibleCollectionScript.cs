using System.Collections;
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Objectives;

/// <summary>
/// A level's set of items to take: coins or rings picked up, crates smashed, barrels blown up. Sits on the set's
/// root; every item is a direct child tagged "Collectible". Counts "n / total" on the HUD and completes the level a
/// moment after the last one.
/// </summary>
public sealed class CollectibleCollectionScript : Component
{
    public const string ItemTag = "Collectible";
    public const float CoinCompleteDelay = 0.5f;
    public const float SmashCompleteDelay = 1.6f;
    public const float CrateLifetime = 5f;

    public GameObject countUI;
    public Text countText;
    public GameObject levelCompleteDialog;
    public int totalObjs;
    public int objsCount;

    public enum ItemKind { Crate, Barrel, Coin, Other }

    /// <summary>Raised after an item was taken, with its kind (sounds and effects listen).</summary>
    public event Action<GameObject, ItemKind> Collected;

    // The counter is rebuilt only when a number changes; the texts are cached per count.
    string[] countTexts;

    protected override void Start()
    {
        if (countUI != null) countUI.SetActive(true);
        totalObjs = Transform.ChildCount;
        ShowCount();
    }

    /// <summary>The kind of an item, from the item's name and, for coins and rings, the set's name.</summary>
    public static ItemKind KindOf(string itemName, string setName)
    {
        if (itemName != null && itemName.Contains("Crate")) return ItemKind.Crate;
        if (itemName != null && itemName.Contains("Barrel")) return ItemKind.Barrel;
        if (setName != null && (setName.Contains("Coin") || setName.Contains("Ring"))) return ItemKind.Coin;
        return ItemKind.Other;
    }

    public void CollectObject(GameObject obj)
    {
        if (obj == null) return;
        var trigger = obj.GetComponent<Collider>();
        if (trigger != null && trigger.IsTrigger) GameObject.Destroy(trigger);
        objsCount++;
        var kind = KindOf(obj.Name, GameObject.Name);
        switch (kind)
        {
            case ItemKind.Crate:
                obj.Tag = "CarIgnoreObjects";
                var icon = obj.Transform.Find("Map Icon");
                if (icon != null) icon.GameObject.SetActive(false);
                var kids = obj.Transform.Children;
                for (int i = 0; i < kids.Count - 1; i++)
                {
                    var piece = kids[i].GameObject;
                    var body = piece.GetComponent<Rigidbody>();
                    if (body != null) { body.IsKinematic = false; body.WakeUp(); }
                    var mesh = piece.GetComponent<Collider>();
                    if (mesh != null) mesh.Enabled = true;
                    piece.Tag = "CarIgnoreObjects";
                }
                GameObject.Destroy(obj, CrateLifetime);
                if (objsCount >= totalObjs) Complete(SmashCompleteDelay);
                break;
            case ItemKind.Barrel:
                var blast = obj.Transform.Find("Explosion");
                if (blast != null)
                {
                    // The effect outlives the barrel.
                    blast.SetParent(null, true);
                    blast.GameObject.SetActive(true);
                }
                GameObject.Destroy(obj);
                if (objsCount >= totalObjs) Complete(SmashCompleteDelay);
                break;
            case ItemKind.Coin:
                GameObject.Destroy(obj);
                if (objsCount >= totalObjs) Complete(CoinCompleteDelay);
                break;
        }
        ShowCount();
        Collected?.Invoke(obj, kind);
    }

    void Complete(float delay)
    {
        if (LevelEndGate.BeginComplete()) StartCoroutine(ShowComplete(delay));
    }

    IEnumerator ShowComplete(float delay)
    {
        yield return new WaitForSeconds(delay);
        LevelEndGate.ShowComplete(levelCompleteDialog);
    }

    void ShowCount()
    {
        if (countText == null) return;
        if (countTexts == null || countTexts.Length != totalObjs + 1)
        {
            countTexts = new string[totalObjs + 1];
            for (int i = 0; i <= totalObjs; i++)
                countTexts[i] = i.ToString(CultureInfo.InvariantCulture) + " / " + totalObjs.ToString(CultureInfo.InvariantCulture);
        }
        countText.Value = objsCount <= totalObjs ? countTexts[objsCount]
            : objsCount.ToString(CultureInfo.InvariantCulture) + " / " + totalObjs.ToString(CultureInfo.InvariantCulture);
    }
}
