using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Libraries;
using Utility.Objects;

namespace Corvane.Game.Character;

/// <summary>
/// Loads the character model for a <see cref="CharaModel"/> from its template ("Prefabs/Nelka01")
/// and shows it on the stage, swapping the one shown, behind a flash when a
/// <see cref="MagicalChange"/> sits beside it. With <see cref="_lightWhenSmall"/> (the song's
/// stage) she is drawn with her light meshes where the quality setting and her size on screen
/// allow (<see cref="StageCharacterDetail"/>); the title's close view keeps the full ones.
/// </summary>
public sealed class StageCharacterController : Component
{
    public StageCharacter? _stageCharacter;
    public AnimatorController? _overrideAnimatorController;
    public GameObject? _createdCharaObject;
    public bool _lightWhenSmall;
    private Template? _charaTemplate;
    private MagicalChange? _magicalChange;

    public bool EnableMagicalChange => _magicalChange is not null;

    protected override void OnCreate()
    {
        if (_stageCharacter is not null) _createdCharaObject = _stageCharacter.GameObject;
        _magicalChange = GetComponent<MagicalChange>();
    }

    public void LoadCharacter(CharaModel charaModel)
    {
        var path = $"Prefabs/{charaModel}";
        _charaTemplate = World.Templates.Get(path);
        if (_charaTemplate is null)
        {
            Log.Warning($"character template '{path}' is not registered; the stage keeps its current character");
            return;
        }
        if (_overrideAnimatorController is not null) _charaTemplate = WithController(_charaTemplate, _overrideAnimatorController);
    }

    /// <summary>Draws her with the full meshes from now on, whatever the quality (the model viewer's close looks).</summary>
    public void KeepFullMeshes()
    {
        _lightWhenSmall = false;
        if (_createdCharaObject is not { IsDestroyed: false } shown) return;
        if (shown.GetComponent<StageCharacterDetail>() is { } follower) World.DestroyImmediate(follower);
        if (shown.GetComponent<ModelDetail>() is { } detail) detail.Level = 0;
    }

    public void InstantiateCharacter(bool showChangeEffect)
    {
        if (_charaTemplate is null) return;
        if (_createdCharaObject is not null && !_createdCharaObject.IsDestroyed && _createdCharaObject.Name == TemplateName(_charaTemplate)) return;
        if (_createdCharaObject is not null && !_createdCharaObject.IsDestroyed && showChangeEffect && _magicalChange is not null)
        {
            _magicalChange.ShowEffect(_createdCharaObject.Transform.Position);
            var template = _charaTemplate;
            this.Delay(() => Swap(template), _magicalChange.flashTime);
            return;
        }
        Swap(_charaTemplate);
    }

    private void Swap(Template template)
    {
        if (_createdCharaObject is not null) World.Destroy(_createdCharaObject);
        var instance = World.Instantiate(template, Transform);
        instance.Name = TemplateName(template);
        if (_lightWhenSmall) instance.AddComponent<StageCharacterDetail>();
        _stageCharacter = instance.GetComponent<StageCharacter>();
        _createdCharaObject = instance;
    }

    // "Prefabs/Nelka01" → "Nelka01": the instance carries the template's own name.
    internal static string TemplateName(Template template)
    {
        var name = template.Name;
        var slash = name.LastIndexOf('/');
        return slash < 0 ? name : name[(slash + 1)..];
    }

    // The override controller replaces the model's own on the animator found in the template's tree.
    private static Template WithController(Template template, AnimatorController controller) =>
        new(template.Name, world =>
        {
            var root = world.Instantiate(template);
            var animator = root.GetComponentInChildren<Animator>(includeInactive: true);
            if (animator is not null) animator.Controller = controller;
            return root;
        });
}
