using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components.Animation;

/// <summary>
/// Travels along waypoints at <see cref="_Speed"/> units a second, each time stopping exactly on the waypoint, then
/// heading for the next; past the last one it starts again with <see cref="_Loop"/>, else it stops.
/// </summary>
public sealed class PointsMove : UpdateInEditor
{
    public List<Node> _Positions = new();
    public int _IndexStart;
    public bool _FistPositionSet;
    public float _Speed;
    public bool _Loop;

    private int m_index;
    private Node? m_target;
    private bool m_finished;
    private bool m_logged;

    public PointsMove(string name = nameof(PointsMove)) : base(name) { }

    public override void Start() => Restart();

    /// <summary>Starts the route again, as on becoming active.</summary>
    public void Restart()
    {
        m_finished = false;
        if (_Positions.Count == 0) return;
        var start = Math.Clamp(_IndexStart, 0, _Positions.Count - 1);
        m_index = start;
        m_target = _Positions[0];
        if (_FistPositionSet && _Positions.Count >= 2)
        {
            Position = _Positions[start].Position;
            m_index = (start + 1) % _Positions.Count;
            m_target = _Positions[m_index];
            m_index++;
        }
    }

    public override void Update2()
    {
        if (m_finished && !_Loop) return;
        if (m_target == null || !float.IsFinite(_Speed) || _Speed <= 0)
        {
            if (!m_logged) Log.Warning(Name + ": no waypoints or no speed; nothing moves");
            m_logged = true;
            return;
        }
        var here = Position;
        var goal = m_target.Position;
        var step = _Speed * GetDeltaTime();
        var toGoal = goal - here;
        var distance = toGoal.Length();
        Position = distance <= step ? goal : here + toGoal / distance * step;
        RequestFrame();

        if (Vector3.Distance(Position, goal) > 1f) return;
        if (m_index >= _Positions.Count)
        {
            if (!_Loop) { m_finished = true; return; }
            m_index = 0;
        }
        m_target = _Positions[m_index];
        m_index++;
    }
}
