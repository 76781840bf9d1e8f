/*
 * Builds a board object in two steps: the template is instantiated in the scene, then its key,
 * match seconds and rotation values go into a SingleObject added to the result.
 */
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>Board objects: a template's object with its <see cref="SingleObject"/> set from the template.</summary>
public static class BoardObjects
{
    public static GameObject Spawn(Scene scene, ObjectTemplate template, Transform? parent = null)
    {
        var go = ObjectTemplates.Instantiate(scene, template, parent);
        // BoardSight skips objects without this component, so the cursor could never land on one
        // spawned without it.
        go.AddComponent(new SingleObject
        {
            objectKeyNameValue = template.Key,
            secondsToMatch = template.SecondsToMatch,
            xRotationValue = template.XRotationValue,
            zRotationValue = template.ZRotationValue,
            _xRotation = template.XRotation,
            _yRotation = template.YRotation,
            _zRotation = template.ZRotation,
        });
        return go;
    }
}
