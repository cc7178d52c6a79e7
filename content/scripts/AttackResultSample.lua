-- An attack result as the script layer hands it to a creature: taken from the pools, one target record per
-- creature hit, then queued on the caster, which casts it when it can.
local AttackResultSample = {}

-- Builds the result of skill `magicId` at level `magicLv` cast by `caster` at the ground point (x, y, z), with
-- one target record for each (target temp id, damage) pair that follows, and enqueues it on the caster.
function AttackResultSample.Enqueue(caster, magicId, magicLv, x, y, z, ...)
  local ret = CretAttackRet.Get()
  ret.castObjId = caster.TempID
  ret.magicId = magicId
  ret.magicLv = magicLv
  ret.targetPos.X = x
  ret.targetPos.Y = y
  ret.targetPos.Z = z
  local pairs = { ... }
  for i = 1, #pairs, 2 do
    local info = AttackTargetInfo.Get()
    info.targetObjId = pairs[i]
    info.damage = pairs[i + 1]
    info.displayDamage = pairs[i + 1]
    info.showhit = true
    ret:PushTaret(info)
  end
  caster:EnqueueAttack(ret)
  return ret
end

return AttackResultSample
