using Engine;

namespace Game.Dialogue;

/// <summary>
/// Sits on an answer button: the controller writes the answer's data here, and a press
/// hands it back. The press must call the operation of the scene's controller kind:
/// next() for <see cref="Dialogue_System"/>, next2() for <see cref="Dialogue_System_Next"/>,
/// next3() for <see cref="Dial_Sys"/>.
/// </summary>
public sealed class button_manager : Component
{
    public int jey;
    public int confy_but;
    public string? end;
    public string? level;
    public string? rekl;
    public string? point;
    public string? pointMinus;
    public string? contact;
    public string? contactMinus;
    public Dialogue_System? d;
    public Dialogue_System_Next? n;
    public Dial_Sys? v;

    public override void Start() => Find();

    void Find()
    {
        d = GameObject.GetComponentInParent<Dialogue_System>();
        n = GameObject.GetComponentInParent<Dialogue_System_Next>();
        v = GameObject.GetComponentInParent<Dial_Sys>();
    }

    void Sound() => World.PlaySound(Settings.GameSounds.Answer);

    // A button first shown this frame has not had its scene start yet; it looks its controller up then.
    // The controller itself ignores presses that come before its own start.
    public void next() { if (d == null) Find(); Sound(); d?.Next(pointMinus, contactMinus, contact, point, jey, rekl, confy_but, end, level); }
    public void next2() { if (n == null) Find(); Sound(); n?.Next(contactMinus, contact, point, jey, rekl, confy_but, end, level); }
    public void next3() { if (v == null) Find(); Sound(); v?.Next(contactMinus, contact, point, jey, rekl, confy_but, end, level); }
}
