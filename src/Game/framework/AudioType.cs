namespace Thumbstrike.Game;

/// <summary>Sounds by kind; the value is also the Audio table's row id. There is no value 0.</summary>
public enum AudioType
{
    STEPBGM = 1,
    SHOOTBGM = 2,
    HITBGM = 3,
    BUTTONBGM = 4,
    DROPGOLD = 5,
    LEVELUP = 6,
    SLOTROTION = 7,
    SLOTSTOPONE = 8,
    SKILLSELECT = 9,
    WHEELSTART = 10,
    WHEELEND = 11,
    HITTANK = 12,
    HITGHOST = 13,
    HITFLOWER = 14,
    HITSTONE = 15,
    HITSAUCER = 16,
    HITDUCK = 17,
    HITSTRATEGIST = 18,
    HITSPIDER = 19,
    HITBOX = 20,
    TANKSBEHAVIOR = 21,
    GHOSTBEHAVIOR = 22,
    FLOWERBEHAVIOR = 23,
    STONEBEHAVIOR = 24,
    SAUCERBEHAVIOR = 25,
    STRATEGISTBEHAVIOR = 26,
    ROBOTATTACK = 27,
}
