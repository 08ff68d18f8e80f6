#!/usr/bin/env python3
# Writes the saved records' contracts (RecordContracts.cs, LegacyRecordContracts.cs) from the record types' public fields.
import re,os,sys
root=os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', 'src', 'Korvath.Game', 'Scripts', 'SaveSystem')
def parse(path):
    src=open(path).read()
    classes=[]  # (name, base, fields, outer)
    # crude: find class declarations and their field lines by brace depth
    lines=src.split('\n'); stack=[]; depth=0
    cur=None
    for line in lines:
        m=re.match(r'\s*public (?:sealed )?class (\w+)(?:\s*:\s*([\w.]+))?(?:\s*,.*)?', line)
        if m and 'IEquatable' not in (m.group(2) or '') :
            pass
        m=re.match(r'\s*public (?:sealed )?class (\w+)(?:\s*:\s*([\w.<>]+))?', line)
        if m:
            base=m.group(2)
            if base and base.startswith('IEquatable'): base=None
            outer=stack[-1][0] if stack else None
            c=[m.group(1),base,[],outer,depth]
            classes.append(c); stack.append(c)
        for ch in line:
            if ch=='{': depth+=1
            elif ch=='}':
                depth-=1
                if stack and depth==stack[-1][4]: stack.pop()
        f=re.match(r'\s*public ([\w.\[\]<>]+) (\w+)(?: = null!)?;\s*$', line)
        if f and stack and depth==stack[-1][4]+1:
            stack[-1][2].append((f.group(1),f.group(2)))
    return classes
cur={}; leg={}
for fn in sorted(os.listdir(root)):
    if fn.endswith('.cs'):
        for c in parse(os.path.join(root,fn)): cur[c[0] if not c[3] else c[3]+'.'+c[0]]=c
for fn in sorted(os.listdir(root+'/Legacy')):
    if fn.endswith('.cs'):
        for c in parse(os.path.join(root,'Legacy',fn)): leg[c[0]]=c
records={k:v for k,v in cur.items() if v[2]}
lrecords={k:v for k,v in leg.items() if v[2]}
def allfields(table,name):
    c=table[name]; base=c[1]
    out=[]
    if base and base in table: out=allfields(table,base)
    return out+c[2]
prim={'int':'RecordCodecs.Int','float':'RecordCodecs.Float','bool':'RecordCodecs.Bool','string':'RecordCodecs.Text','byte[]':'RecordCodecs.Bytes','Color':'RecordCodecs.Color','Vector2':'RecordCodecs.Vector2','Vector3':'RecordCodecs.Vector3'}
def ident(name): return name.replace('.','') + 'Contract'
def codec(t,table,owner,deps,prefix):
    if t in prim: return prim[t]
    m=re.match(r'List<(.+)>$',t)
    if m: return f'RecordCodecs.List({codec(m.group(1),table,owner,deps,prefix)})'
    if t.endswith('[]'): return f'RecordCodecs.Array({codec(t[:-2],table,owner,deps,prefix)})'
    key=t
    if t.startswith('Legacy.'): return f'RecordCodecs.Record(LegacyRecordContracts.{ident(t[7:])})'
    if key not in table:
        # nested name inside owner
        for k in table:
            if k.endswith('.'+t): key=k
    deps.add(key)
    return f'RecordCodecs.Record({ident(key)})'
def gen(table,cls,ns_prefix,typeprefix,doc):
    order=[];seen=set()
    def visit(n):
        if n in seen: return
        seen.add(n)
        deps=set()
        for t,f in allfields(table,n): codec(t,table,n,deps,'')
        for d in sorted(deps): visit(d)
        order.append(n)
    for n in sorted(table): visit(n)
    out=[]
    for n in order:
        tname=typeprefix+n
        out.append(f'    public static readonly RecordContract<{tname}> {ident(n)} = new(')
        out.append(f'    () => new {tname}(),')
        out.append('    [')
        for t,f in allfields(table,n):
            deps=set()
            c=codec(t,table,n,deps,'')
            out.append(f'        RecordCodecs.Field("{f}", ({tname} r) => r.{f}, (r, v) => r.{f} = v, {c}),')
        out.append('    ]);')
        out.append('')
    return order,'\n'.join(out)
order,body=gen(records,'RecordContracts','','',None)
lorder,lbody=gen(lrecords,'LegacyRecordContracts','','Legacy.',None)
def lookup(order,typeprefix):
    return ',\n'.join(f'            [typeof({typeprefix}{n})] = {ident(n)}' for n in order)
hdr='''// The saved records' contracts: each record type's public fields in declaration order, base fields
// first. Written by tools/record-contracts.py from the record types and checked against them by a
// test, so a field added to a record fails that test until the script is run again.
'''
cur_cs=hdr+'''namespace Assets.Scripts.SaveSystem;

/// <summary>The contracts of the current records; each declared after the contracts it uses.</summary>
internal static class RecordContracts
{
'''+body+'''    private static readonly Dictionary<Type, RecordContract> s_byType = new()
    {
'''+lookup(order,'')+''',
    };

    public static bool TryGet(Type type, out RecordContract contract) => s_byType.TryGetValue(type, out contract!);
}
'''
leg_cs=hdr+'''namespace Assets.Scripts.SaveSystem;

/// <summary>The contracts of the previous version's records, read only by the import.</summary>
internal static class LegacyRecordContracts
{
'''+lbody+'''    private static readonly Dictionary<Type, RecordContract> s_byType = new()
    {
'''+lookup(lorder,'Legacy.')+''',
    };

    public static bool TryGet(Type type, out RecordContract contract) => s_byType.TryGetValue(type, out contract!);
}
'''
open(root+'/RecordContracts.cs','w').write(cur_cs)
open(root+'/LegacyRecordContracts.cs','w').write(leg_cs)
print('Wrote the contracts of', len(order), 'records and', len(lorder), 'old records.')
