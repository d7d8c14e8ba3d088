/*
 * Names the effect that a closing door spawns; Effect supplies all its behaviour.
 */
namespace Engine.Entities;

public class DoorEffect : Effect;
