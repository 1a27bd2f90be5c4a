namespace Quelm;

/// <summary>
/// One part of a card face: its label and the objects that draw it, shown only while it is wanted and, for the parts
/// that stand out of the face, only while the face looks towards the camera.
/// </summary>
public sealed class CardVisualElementData
{
    private const float SubMeshFixSeconds = 0.1f;
    private const string DesaturationProperty = "_Desaturation";

    public CardVisualElement Type;
    public WorldLabel? Text;
    public SceneObject?[] SceneObjects = [];

    private readonly List<WorldLabel> _subMeshFixLabels = [];
    private double _subMeshFixDue = -1;
    private Camera? _facingCamera;
    private bool _textDirty;
    private bool _lastWasFacing;
    private bool _shouldBeActive = true;
    private int _onlyActiveIndex = -1;

    /// <summary>The face that owns the element; set when the face wakes.</summary>
    public SceneObject? CardFullView;

    public bool ShouldBeActive => _shouldBeActive;

    public int OnlyActiveIndex => _onlyActiveIndex;

    public void SetTextValue(string? text)
    {
        if (!Text.IsAlive())
            return;
        LocalizationUtils.SetText(Text, text);
        _textDirty = true;
    }

    public void MarkTextDirty() => _textDirty = true;

    public bool GetAndClearDirtyFlag()
    {
        bool dirty = _textDirty;
        _textDirty = false;
        return dirty;
    }

    public int GetLineCount() => Text.IsAlive() ? Text.Layout.LineCount : 0;

    public int GetWordCount() => Text.IsAlive() ? Text.Layout.WordCount : 0;

    /// <summary>The parts that stand out of the face and hide when it is turned away.</summary>
    public bool Is3DElement() => Type is CardVisualElement.Cost or CardVisualElement.Rarity or CardVisualElement.Attack
        or CardVisualElement.Defense or CardVisualElement.MechanicKeywordIcons or CardVisualElement.LongSupportBanner
        or CardVisualElement.ShortSupportBanner or CardVisualElement.AttackDouble or CardVisualElement.DefenseDouble;

    /// <summary>Whether the face's up axis points to the camera's side; with either missing, it does.</summary>
    public static bool IsFacingCamera(Camera? camera, SceneObject? face)
    {
        if (!camera.IsAlive() || !face.IsAlive())
            return true;
        var toCamera = camera.Transform.Position - face.Transform.Position;
        return Vector3.Dot(face.Transform.Up, toCamera) >= 0;
    }

    public void SetActive(Camera? camera, bool active)
    {
        if (Text.IsAlive())
            Text.SceneObject.SetActive(active);
        _shouldBeActive = active;
        _onlyActiveIndex = -1;
        _facingCamera = camera;
        bool shown = active;
        if (active && Is3DElement())
        {
            shown = IsFacingCamera(camera, CardFullView);
            _lastWasFacing = shown;
        }

        for (int i = 0; i < SceneObjects.Length; i++)
            Show(SceneObjects[i], shown);
    }

    public void SetIndexActive(Camera? camera, int index)
    {
        _shouldBeActive = true;
        _onlyActiveIndex = index;
        _facingCamera = camera;
        bool facing = true;
        if (Is3DElement())
        {
            facing = IsFacingCamera(camera, CardFullView);
            _lastWasFacing = facing;
        }

        for (int i = 0; i < SceneObjects.Length; i++)
            Show(SceneObjects[i], facing && i == index);
    }

    /// <summary>Each frame: a facing part follows the face as it turns.</summary>
    public void Update()
    {
        FinishSubMeshFix();
        if (!Is3DElement())
            return;
        bool facing = IsFacingCamera(_facingCamera, CardFullView);
        if (facing == _lastWasFacing)
            return;
        _lastWasFacing = facing;
        for (int i = 0; i < SceneObjects.Length; i++)
            Show(SceneObjects[i], facing && _shouldBeActive && (_onlyActiveIndex < 0 || i == _onlyActiveIndex));
    }

    public void SetGreyscale(bool on)
    {
        foreach (var sceneObject in SceneObjects)
        {
            if (!sceneObject.IsAlive())
                continue;
            foreach (var component in sceneObject.Components)
            {
                if (component is Renderer renderer && renderer.SharedMaterial.HasProperty(DesaturationProperty))
                    renderer.Material.SetFloat(DesaturationProperty, on ? 1 : 0);
            }
        }
    }

    public bool HasSceneObjects() => SceneObjects.Length > 0;

    public SceneObject? GetSceneObject(int index) =>
        index >= 0 && index < SceneObjects.Length ? SceneObjects[index] : null;

    public Transform? GetSceneObjectTransform(int index) => GetSceneObject(index).OrNull()?.Transform;

    private void Show(SceneObject? sceneObject, bool shown)
    {
        if (!sceneObject.IsAlive())
            return;
        sceneObject.SetActive(shown);
        if (shown)
            StartSubMeshFix(sceneObject);
        else
            StopSubMeshFix();
    }

    /// <summary>
    /// Inline icons of the labels under an object come back drawn once the object shows again. The face's update
    /// finishes it, so that a page of cards shown anew starts no routine and makes no list.
    /// </summary>
    private void StartSubMeshFix(SceneObject sceneObject)
    {
        StopSubMeshFix();
        sceneObject.GetComponentsInChildren(_subMeshFixLabels, includeInactive: true);
        if (_subMeshFixLabels.Count > 0)
            _subMeshFixDue = Time.Now + SubMeshFixSeconds;
    }

    private void StopSubMeshFix()
    {
        _subMeshFixLabels.Clear();
        _subMeshFixDue = -1;
    }

    private void FinishSubMeshFix()
    {
        if (_subMeshFixDue < 0 || Time.Now < _subMeshFixDue)
            return;
        foreach (var label in _subMeshFixLabels)
        {
            if (label.IsAlive())
                label.Enabled = true;
        }

        StopSubMeshFix();
    }
}
