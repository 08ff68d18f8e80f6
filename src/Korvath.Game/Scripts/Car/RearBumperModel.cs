using Assets.Scripts.Utilities;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Car;

/// <summary>A rear-bumper variant: the exhaust tip models it offers and the anchors where tips are built on it.</summary>
public class RearBumperModel : Component
{
    public const string ExhaustsName = "Exhausts";
    public const string ExhaustTipAnchorFormat = "ExhaustTipAnchor{0}";

    public Transform? _exhaustsRoot;
    public List<Transform> _exhaustTipAnchors = [];
    public List<ExhaustModel> _exhaustBlueprints = [];
    public List<ExhaustModel> _exhaustModels = [];
    public List<Transform> _flamePivots = [];

    public int ExhaustBlueprintCount => _exhaustBlueprints.Count;
    public IReadOnlyList<Transform> FlamePivots => _flamePivots;
    public IReadOnlyList<ExhaustModel> ExhaustModels => _exhaustModels;

    public ExhaustModel? GetExhaustBlueprint(int exhaustIndex) =>
        exhaustIndex >= 0 && exhaustIndex < _exhaustBlueprints.Count ? _exhaustBlueprints[exhaustIndex] : null;

    /// <summary>Rebuilds the tips from scratch: one copy of the chosen model per anchor, none for an index out of range.</summary>
    public void SetExhaustTip(int exhaustTipIndex)
    {
        foreach (var model in _exhaustModels)
        {
            if (!model.IsDestroyed) Runtime.DestroyImmediate(model.Owner);
        }
        _exhaustModels = [];
        _flamePivots = [];
        var blueprint = GetExhaustBlueprint(exhaustTipIndex);
        if (blueprint is null || _exhaustsRoot is null) return;
        foreach (var anchor in _exhaustTipAnchors)
        {
            var tip = Runtime.Instantiate(blueprint, _exhaustsRoot.Owner);
            tip.Transform.SetLocalPositionAndRotation(anchor.LocalPosition, anchor.LocalRotation);
            Helper.SetLayer(tip.Owner, anchor.Owner.Layer, true);
            tip.Owner.Name = "Exhaust";
            _exhaustModels.Add(tip);
            _flamePivots.AddRange(tip.FlamePivots);
        }
    }

    public void SetExhaustTipSize(float exhaustTipSize)
    {
        foreach (var model in _exhaustModels) model.SetTipSize(exhaustTipSize);
    }

    /// <summary>Authoring aid: finds "Exhausts" and its anchors "ExhaustTipAnchor0", "ExhaustTipAnchor1", ... in order.</summary>
    public void Setup()
    {
        _exhaustsRoot = Transform.Find(ExhaustsName);
        _exhaustTipAnchors = [];
        if (_exhaustsRoot is null) return;
        for (var i = 0; ; i++)
        {
            var anchor = _exhaustsRoot.Find(string.Format(System.Globalization.CultureInfo.InvariantCulture, ExhaustTipAnchorFormat, i));
            if (anchor is null) break;
            _exhaustTipAnchors.Add(anchor);
        }
    }
}
